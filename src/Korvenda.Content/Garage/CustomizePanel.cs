using System.Globalization;
using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Content.Vehicles;
using Korvenda.Engine;
using Korvenda.Game.Economy;
using Korvenda.Game.State;

namespace Korvenda.Content.Garage;

/// <summary>
/// The customisation menu: tabs for skins, drivers, paint and the five accessory kinds. Item buttons preview on
/// the shown vehicle; owned items are fitted at once, others open the shop's purchase window.
/// </summary>
internal static class CustomizePanel
{
    public const int SkinPage = 0, SoforPage = 1, PaintPage = 2;

    /// <summary>The accessory pages after the paint page, in tab order; their cards' names come from Data/shop.json.</summary>
    private static readonly ItemType[] Accessories = { ItemType.Ring, ItemType.Exhaust, ItemType.Guard, ItemType.Horn, ItemType.Roof };

    private static readonly string[] TabNames = { "Kaplama", "Şoför", "Boya", "Jant", "Egzoz", "Tampon", "Korna", "Tavan" };

    /// <remarks>
    /// One call per page, in the order the pages are made (later objects draw over earlier ones). Every page records
    /// what its tab refreshes when it opens in <c>onOpen</c>.
    /// </remarks>
    public static void Build(GameObject customizeMenu, T_Shop shop, GameObject mainMenu, GameObject selectButtons)
    {
        var world = customizeMenu.World;
        var panel = Ui.Panel(customizeMenu, "ozellestir", Ui.TopLeft, new Vector2(16, 124), new Vector2(450, 560));
        var tabs = customizeMenu.AddComponent<CustomizeTabs>();
        var (pages, tabButtons) = Tabs(panel, tabs);
        var onOpen = new Action?[TabNames.Length];

        onOpen[SkinPage] = SkinsPage(pages[SkinPage]!, shop);
        onOpen[SoforPage] = DriversPage(pages[SoforPage]!, shop);
        var paint = PaintPageItems(pages[PaintPage]!);
        onOpen[PaintPage] = paint.OnOpen;
        AccessoryPages(pages, shop, onOpen);
        BackButton(panel, customizeMenu, shop, mainMenu, selectButtons, world);
        // After the back button, as it always was: the picker's notice draws over the menu.
        PaintPicker(customizeMenu, pages[PaintPage]!, paint);

        foreach (var p in pages) p!.SetActive(false);
        tabs.Pages = pages;
        tabs.OnOpen = onOpen;
        tabs.TabButtons = tabButtons;
        customizeMenu.SetActive(false);
    }

    /// <summary>The tab buttons along the top and one (empty) page group per tab.</summary>
    private static (GameObject?[] Pages, Button?[] TabButtons) Tabs(GameObject panel, CustomizeTabs tabs)
    {
        var pages = new GameObject?[TabNames.Length];
        var tabButtons = new Button?[TabNames.Length];
        for (int i = 0; i < TabNames.Length; i++)
        {
            int page = i;
            tabButtons[i] = Ui.Button(panel, "Garaj.Sekme " + TabNames[i], TabNames[i], Ui.TopLeft,
                new Vector2(12 + (i % 4) * 107, 12 + (i / 4) * 48), new Vector2(100, 42), () => tabs.Show(page), Ui.Neutral, 19);
            pages[i] = Ui.Group(panel, "Sayfa " + TabNames[i]);
        }
        // The keyboard and pad focus opens on the first tab.
        tabButtons[0]!.DefaultFocus = true;
        return (pages, tabButtons);
    }

    /// <summary>The skin cards; returns what the tab refreshes when it opens.</summary>
    private static Action SkinsPage(GameObject page, T_Shop shop)
    {
        var skinSel = page.AddComponent<T_SkinSelection>();
        shop.skinLocks = new GameObject?[shop.skinPrice.Length];
        shop.skinPriceTexts = new Text?[shop.skinPrice.Length];
        var skinMarks = new GameObject?[shop.skinPrice.Length];
        for (int i = 0; i < shop.skinPrice.Length; i++)
        {
            int id = i;
            var (lockObj, priceText, mark) = ItemButton(page, "T_SkinSelection.SelectSkin " + i, ItemName(ItemType.skin, i)!, i, 2, () => skinSel.SelectSkin(id), T_Shop.OwnedFromStart(ItemType.skin, i));
            shop.skinLocks[i] = lockObj;
            shop.skinPriceTexts[i] = priceText;
            skinMarks[i] = mark;
        }
        MarkFitted(page, CosmeticKinds.Skin, skinMarks);
        return skinSel.UpdateLocks;
    }

    /// <summary>The driver cards; returns what the tab refreshes when it opens.</summary>
    private static Action DriversPage(GameObject page, T_Shop shop)
    {
        var soforSel = page.AddComponent<T_SoforSelection>();
        shop.soforLocks = new GameObject?[shop.soforPrice.Length];
        shop.soforPriceTexts = new Text?[shop.soforPrice.Length];
        var soforMarks = new GameObject?[shop.soforPrice.Length];
        for (int i = 0; i < shop.soforPrice.Length; i++)
        {
            int id = i;
            var (lockObj, priceText, mark) = ItemButton(page, "T_SoforSelection.SelectSofor " + i, ItemName(ItemType.sofor, i)!, i, 2, () => soforSel.SelectSofor(id), T_Shop.OwnedFromStart(ItemType.sofor, i));
            shop.soforLocks[i] = lockObj;
            shop.soforPriceTexts[i] = priceText;
            soforMarks[i] = mark;
        }
        MarkFitted(page, CosmeticKinds.Sofor, soforMarks);
        return soforSel.UpdateLocks;
    }

    /// <summary>The paint page's parts; the picker itself is added later (<see cref="PaintPicker"/>), the buttons reach it through <see cref="Picker"/>.</summary>
    private sealed class PaintParts
    {
        public required Button Buy;
        public required Action OnOpen;
        public ColorPicker Picker = null!;
    }

    /// <summary>The paint swatches, the buy button and the note.</summary>
    private static PaintParts PaintPageItems(GameObject paintPage)
    {
        var buyPaint = Ui.Button(paintPage, "ColorPicker.BuySetColor", "Boya  —  " + GarageUi.Money(ColorPicker.PaintPrice), Ui.TopLeft,
            new Vector2(24, 360), new Vector2(400, 58), null, Ui.Good, 24);
        var parts = new PaintParts
        {
            Buy = buyPaint,
            // Opening the page shows the stored colour (the tabs restore the look), so no purchase is on offer yet.
            OnOpen = () => buyPaint.GameObject.SetActive(false),
        };
        // One press buys or refuses; picking a colour again offers the next purchase.
        buyPaint.OnClick(() => { parts.Picker.BuySetColor(); buyPaint.GameObject.SetActive(false); });
        buyPaint.GameObject.SetActive(false);
        var paintMarks = new GameObject?[VehiclePalette.Colors.Length];
        for (int i = 0; i < VehiclePalette.Colors.Length; i++)
        {
            int c = i;
            var swatch = Ui.Button(paintPage, "ColorPicker.boysatinal " + i, "", Ui.TopLeft,
                new Vector2(24 + (i % 4) * 102, 120 + (i / 4) * 116), new Vector2(92, 92), () => parts.Picker.boysatinal(c), VehiclePalette.Colors[i]);
            Ui.Label(swatch.GameObject, "Ad", VehiclePalette.Names[i], Ui.Bottom, new Vector2(0, 25), new Vector2(100, 22), 16, TextAlign.Center, GarageUi.Muted);
            // The vehicle's stored colour: a ring round the swatch (a badge would hide the colour itself).
            paintMarks[i] = UiExtras.Frame(swatch.GameObject, "Takili", Color.White, grow: 3, active: false);
        }
        paintPage.AddComponent<FittedMarks>(m =>
        {
            m.Marks = paintMarks;
            m.Fitted = w => w.Prefs.GetInt(Keys.TruckColor + w.Prefs.GetInt(Keys.TruckID).ToString(CultureInfo.InvariantCulture));
        });
        Ui.Label(paintPage, "BoyaNot", "Renge dokunun, araç üzerinde görün; beğenirseniz boyatın.", Ui.TopLeft, new Vector2(24, 430), new Vector2(400, 50), 17, TextAlign.Left, GarageUi.Muted).Wrap = true;
        return parts;
    }

    /// <summary>The colour picker and its not-enough-money notice.</summary>
    private static void PaintPicker(GameObject customizeMenu, GameObject paintPage, PaintParts paint)
    {
        var noPaintMoney = GarageUi.Notice(customizeMenu, "parayok", "Yetersiz bakiye", "Boya için " + GarageUi.Money(ColorPicker.PaintPrice) + " gerekiyor. Aracın rengi değişmedi.");
        paint.Picker = paintPage.AddComponent<ColorPicker>(p =>
        {
            p.Colors = VehiclePalette.Colors;
            p.buy = paint.Buy.GameObject;
            p.parayok = noPaintMoney;
        });
    }

    /// <summary>One page per accessory kind (rings, exhausts, guards, horns, roofs), after the paint page.</summary>
    private static void AccessoryPages(GameObject?[] pages, T_Shop shop, Action?[] onOpen)
    {
        for (int k = 0; k < Accessories.Length; k++)
        {
            var type = Accessories[k];
            var names = ShopCatalog.Shipped.Names(type);
            int pageIndex = PaintPage + 1 + k;
            var sel = pages[pageIndex]!.AddComponent<T_AksesuarSelection>(s => s.itemType = type);
            int n = shop.PricesOf(type).Length;
            var locks = new GameObject?[n];
            var texts = new Text?[n];
            var marks = new GameObject?[n];
            for (int i = 0; i < n; i++)
            {
                int id = i;
                (locks[i], texts[i], marks[i]) = ItemButton(pages[pageIndex]!, "T_AksesuarSelection.SelectItem " + type + " " + i, names[i], i, 1, () => sel.SelectItem(id));
            }
            MarkFitted(pages[pageIndex]!, CosmeticKinds.Of(type), marks);
            switch (type)
            {
                case ItemType.Ring: shop.ringLocks = locks; shop.ringPriceTexts = texts; break;
                case ItemType.Exhaust: shop.exhaustLocks = locks; shop.exhaustPriceTexts = texts; break;
                case ItemType.Guard: shop.guardLocks = locks; shop.guardPriceTexts = texts; break;
                case ItemType.Horn: shop.hornLocks = locks; shop.hornPriceTexts = texts; break;
                case ItemType.Roof: shop.roofLocks = locks; shop.roofPriceTexts = texts; break;
            }
            onOpen[pageIndex] = sel.UpdateLocks;
        }
    }

    /// <summary>Back to the main menu: closes an open offer and puts the fitted look back on the vehicle.</summary>
    private static void BackButton(GameObject panel, GameObject customizeMenu, T_Shop shop, GameObject mainMenu, GameObject selectButtons, World world) =>
        UiExtras.BackTo(customizeMenu, Ui.Button(panel, "Garaj.OzellestirmeGeri", "Geri", Ui.Bottom, new Vector2(0, -14), new Vector2(200, 54), () =>
        {
            // An open offer belongs to the customisation screens; left open it would cover the browse bar.
            shop.shopWindow?.SetActive(false);
            customizeMenu.SetActive(false);
            mainMenu.SetActive(true);
            selectButtons.SetActive(true);
            EquippedLook.Restore(world);
        }, Ui.Danger));

    /// <summary>The name an item's card shows, for the purchase window; null for an index out of range.</summary>
    public static string? ItemName(ItemType type, int id)
    {
        var names = ShopCatalog.Shipped.Names(type);
        return id >= 0 && id < names.Count ? names[id] : null;
    }

    /// <summary>Keeps the "Takılı" marks of one page on the item the shown vehicle has fitted.</summary>
    private static void MarkFitted(GameObject page, string kind, GameObject?[] marks) =>
        page.AddComponent<FittedMarks>(m =>
        {
            m.Marks = marks;
            // The shown vehicle is always the stored one (the browse arrows move both together).
            m.Fitted = w => w.Prefs.GetInt(Keys.FittedItem(w.Prefs.GetInt(Keys.TruckID), kind));
        });

    /// <summary>
    /// An item button with its price underneath, a lock badge, and a hidden "Takılı" mark (an outline and a badge in
    /// the free bottom-left corner, clear of the name and the price); <paramref name="columns"/> 1 or 2.
    /// </summary>
    private static (GameObject Lock, Text Price, GameObject Fitted) ItemButton(GameObject page, string name, string label, int i, int columns, Action click, bool free = false)
    {
        Vector2 size = columns == 2 ? new Vector2(200, 120) : new Vector2(410, 100);
        Vector2 pos = columns == 2
            ? new Vector2(16 + (i % 2) * 212, 118 + (i / 2) * 134)
            : new Vector2(16, 118 + i * 112);
        var b = Ui.Button(page, name, "", Ui.TopLeft, pos, size, click, UiExtrasTile, 22);
        Ui.Label(b.GameObject, "Ad", label, Ui.Top, new Vector2(0, 12), new Vector2(size.X - 20, 34), 22);
        var price = Ui.Label(b.GameObject, "Fiyat", "", Ui.Bottom, new Vector2(-10, -12), new Vector2(120, 32), 24, TextAlign.Right, GarageUi.Gold);
        var currency = Ui.Label(b.GameObject, "ParaBirimi", "$", Ui.Bottom, new Vector2(68, -12), new Vector2(20, 32), 24, TextAlign.Left, GarageUi.Gold);
        if (free)
        {
            // Comes with the vehicle: no price to show.
            price.GameObject.SetActive(false);
            currency.GameObject.SetActive(false);
        }
        var lockObj = GarageUi.LockBadge(b.GameObject, "Kilit");
        var fitted = UiExtras.Frame(b.GameObject, "Takili", Ui.Good, grow: 3, active: false);
        // Two-column cards have a free band between the name and the price; wide cards a free bottom-left corner.
        var badge = columns == 2
            ? Ui.Panel(fitted, "Takili.rozet", Ui.Top, new Vector2(0, 52), new Vector2(80, 24), Ui.Good, blocksClicks: false)
            : Ui.Panel(fitted, "Takili.rozet", Ui.BottomLeft, new Vector2(13, -17), new Vector2(86, 28), Ui.Good, blocksClicks: false);
        Ui.Label(badge, "Takili.yazi", "Takılı", Ui.Center, Vector2.Zero, new Vector2(86, 28), 17);
        return (lockObj, price, fitted);
    }

    private static readonly Color UiExtrasTile = Color.Hex("#34415E");
}
