using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Content.Vehicles;
using Korvenda.Engine;
using Korvenda.Game.Economy;
using Korvenda.Game.Start;
using Korvenda.Game.State;

namespace Korvenda.Content.Garage;

/// <summary>Builds the garage room and its menus inside the start scene's garage root.</summary>
/// <remarks>
/// Browse wiring: each arrow moves both browse pairs in one click (forward: <c>NextCar</c> then <c>ileri</c>, back:
/// <c>PrevCar</c> then <c>geri</c>). The cursor starts on the stored vehicle, both pairs stop at the same ends, so
/// the shown vehicle, the cursor that buying and selecting use, and "TruckID" always name the same vehicle; the
/// customisation screens (which act on the shown vehicle and on "TruckID") therefore always agree with the garage.
/// </remarks>
public static class GarageBuilder
{
    public const int GarageCameraDepth = 10;

    // The shop's prices, as Data/shop.json has them (fresh copies: each garage's shop holds its own list).
    public static int[] SkinPrices => ShopCatalog.Shipped.Prices(ItemType.skin);
    public static int[] SoforPrices => ShopCatalog.Shipped.Prices(ItemType.sofor);
    public static int[] RingPrices => ShopCatalog.Shipped.Prices(ItemType.Ring);
    public static int[] ExhaustPrices => ShopCatalog.Shipped.Prices(ItemType.Exhaust);
    public static int[] GuardPrices => ShopCatalog.Shipped.Prices(ItemType.Guard);
    public static int[] HornPrices => ShopCatalog.Shipped.Prices(ItemType.Horn);
    public static int[] RoofPrices => ShopCatalog.Shipped.Prices(ItemType.Roof);

    /// <param name="garaj">The garage root that the start-scene switch shows once the player has registered.</param>
    /// <param name="canvas">The start scene's canvas; garage menus go under a UI group inside it.</param>
    /// <param name="levelScreen">The driving level screen (hidden); the garage's play button shows it.</param>
    /// <param name="settingsScreen">The settings screen (hidden); the profile header's settings button, which the start scene puts under the garage root, shows it.</param>
    /// <remarks>
    /// One call per panel, in the order the panels are made: later panels draw over earlier ones and find-by-name
    /// returns the first match in creation order, so the order of these calls is part of the garage's look.
    /// </remarks>
    /// <param name="flightScreen">The flight level screen (hidden); the garage's flight button shows it.</param>
    /// <param name="sniperScreen">The sniper level screen (hidden); the garage's sniper button shows it.</param>
    /// <returns>The main menu's group ("AnaMenu"), for buttons other parts of the start scene add beside "SÜRÜŞ":
    /// they draw under the garage's panels and are hidden with the menu, as the garage's own buttons are.</returns>
    public static GameObject Build(World world, GameObject garaj, GameObject canvas, GameObject? levelScreen, GameObject? settingsScreen, GameObject? flightScreen = null, GameObject? sniperScreen = null)
    {
        var (point, framing) = Hall(world, garaj);
        var ui = Ui.Group(garaj, "GarajMenusu");
        var (walletBar, money) = WalletBar(ui);
        var browse = Browser(world, ui, point);
        framing.CustomizeMenu = browse.CustomizeMenu;
        var shop = Shop(world, ui);

        CustomizePanel.Build(browse.CustomizeMenu, shop, browse.MainMenu, browse.SelectButtons);
        var rentals = RentalPanel.Build(ui);
        var service = RepairPanel.Build(ui, money);
        var rewards = RewardsPanel.Build(ui, money);

        // Made last among the garage's panels so they draw over everything else of the garage.
        var purchase = PurchaseWindow(ui, shop, world);
        shop.shopWindow = purchase;
        browse.CustomizeMenu.GetComponent<CustomizeTabs>()!.PurchaseWindow = purchase;
        money.showOfferWindow = OfferWindow(ui, browse.Select);

        Ui.Button(walletBar, "VehicleSelect.buyFromShop", "+", Ui.Right, new Vector2(-8, 0), new Vector2(48, 48), browse.Select.buyFromShop, Ui.Good, 32);
        MainMenu(world, browse, rentals, service, rewards, levelScreen, flightScreen, sniperScreen);
        return browse.MainMenu;
    }

    /// <summary>What the vehicle browser made, for the panels wired to it afterwards.</summary>
    private sealed record Browse(VehicleSelect Select, GameObject MainMenu, GameObject SelectButtons, GameObject CustomizeMenu, GameObject Uyar, ChosenVehicle Chosen);

    /// <summary>The 3D hall and its camera. The hall lives under the garage root, so hiding the garage hides the hall and the shown vehicle.</summary>
    private static (Transform Point, GarageCamera Framing) Hall(World world, GameObject garaj)
    {
        var hall = Shapes.Node(world, "GarajSalonu", garaj.Transform);
        var point = GarageRoom.Build(world, hall.Transform);
        var camObj = Shapes.Node(world, "GarajKamerasi", hall.Transform, new Vector3(-4f, 3.2f, 8f));
        var cam = camObj.AddComponent<Camera>();
        cam.Depth = GarageCameraDepth;
        cam.FieldOfView = 55f;
        cam.ClearToSky = false;
        cam.ClearColor = Color.Hex("#20252C");
        var framing = camObj.AddComponent<GarageCamera>();
        framing.Target = point;
        return (point, framing);
    }

    /// <summary>The balance in the top-right corner, with the garage's wallet.</summary>
    private static (GameObject Bar, T_Money Money) WalletBar(GameObject ui)
    {
        var walletBar = Ui.Panel(ui, "cuzdan", Ui.TopRight, new Vector2(-16, 16), new Vector2(340, 64));
        Ui.Picture(walletBar, "cuzdan.para", new Sprite("icon:coin"), Ui.Left, new Vector2(12, 0), new Vector2(44, 44));
        var balance = Ui.Label(walletBar, "cuzdan.bakiye", "0 ", Ui.Left, new Vector2(66, 0), new Vector2(210, 50), 32, TextAlign.Left, GarageUi.Gold);
        walletBar.AddComponent<AudioSource>();
        var money = walletBar.AddComponent<T_Money>(m =>
        {
            m.totalMoneyText = balance;
            m.buyClip = GarageSounds.Buy();
            m.errorClip = GarageSounds.Error();
        });
        var toast = Ui.Label(walletBar, "cuzdan.degisim", "", Ui.TopLeft, new Vector2(66, 72), new Vector2(260, 34), 26, TextAlign.Left, Ui.Good);
        walletBar.AddComponent<WalletFeedback>(f => { f.Balance = balance; f.Toast = toast; });
        return (walletBar, money);
    }

    /// <summary>The garage itself: the vehicle bar with name, price, lock, buy and select, the browse arrows and their notices.</summary>
    private static Browse Browser(World world, GameObject ui, Transform point)
    {
        // Before the garage in scene order: its creation step puts a remembered vehicle back into "TruckID" first.
        var chosen = new GameObject(world, "SeciliArac", ui.Transform).AddComponent<ChosenVehicle>();
        var vsObj = new GameObject(world, "VehicleSelect", ui.Transform);
        var ses = vsObj.AddComponent<AudioSource>();
        ses.Clip = GarageSounds.VehicleBought();
        var mainMenu = Ui.Group(ui, "AnaMenu");
        var selectButtons = Ui.Group(ui, "SecimDugmeleri");
        var customizeMenu = Ui.Group(ui, "OzellestirmeMenusu");

        var bar = Ui.Panel(selectButtons, "aracbilgi", Ui.Bottom, new Vector2(0, -20), new Vector2(560, 124));
        var nameLabel = Ui.Label(bar, "aracbilgi.isim", "", Ui.Top, new Vector2(40, 8), new Vector2(440, 36), 28);
        var price = Ui.Label(bar, "aracbilgi.fiyat", "", Ui.TopLeft, new Vector2(24, 54), new Vector2(250, 40), 32, TextAlign.Left, GarageUi.Gold);
        var lockObj = Ui.Group(bar, "aracbilgi.kilit");
        Ui.Picture(lockObj, "aracbilgi.kilit.ikon", new Sprite("icon:lock"), Ui.TopLeft, new Vector2(16, 10), new Vector2(30, 30));
        Ui.Label(lockObj, "aracbilgi.kilit.yazi", "KİLİTLİ", Ui.TopLeft, new Vector2(50, 12), new Vector2(90, 28), 18, TextAlign.Left, GarageUi.Muted);
        Ui.Label(bar, "aracbilgi.ipucu", "Satın aldığınız araçlarla sürüş yapabilirsiniz.", Ui.Bottom, new Vector2(0, -4), new Vector2(540, 24), 16, TextAlign.Center, GarageUi.Muted);

        var loading = Ui.Panel(ui, "Yukleniyor", Ui.Center, new Vector2(0, -140), new Vector2(300, 60), Color.Hex("#0B0F16D0"), blocksClicks: false);
        Ui.Label(loading, "Yukleniyor.yazi", "Yükleniyor...", Ui.Center, Vector2.Zero, new Vector2(280, 50), 28);
        loading.AddComponent<AutoHide>().Seconds = 1.2f;

        var uyar = Ui.Panel(ui, "uyar", Ui.Center, new Vector2(0, -140), new Vector2(560, 70), Color.Hex("#7A1F1AE8"), blocksClicks: false);
        Ui.Label(uyar, "uyar.yazi", "Bu araç henüz sizin değil. Önce satın alın!", Ui.Center, Vector2.Zero, new Vector2(540, 60), 24);
        uyar.AddComponent<AutoHide>().Seconds = 2.2f;
        uyar.AddComponent<RefusalSound>();
        uyar.SetActive(false);

        var badge = Ui.Panel(bar, "aracbilgi.secili", Ui.TopRight, new Vector2(-10, 10), new Vector2(86, 28), Ui.Good, blocksClicks: false);
        Ui.Label(badge, "yazi", "Seçili", Ui.Center, Vector2.Zero, new Vector2(86, 28), 17);
        badge.SetActive(false);

        VehicleSelect vs = null!;
        var noMoneyCar = GarageUi.Notice(ui, "YetersizBakiye", "Yetersiz bakiye", "Bu aracı almak için yeterli paranız yok.", panel =>
            Ui.Button(panel, "VehicleSelect.buyFromShop", "Mağazaya Git", Ui.Bottom, new Vector2(0, -20), new Vector2(240, 56), () => vs.buyFromShop(), Ui.Good));
        var buy = Ui.Button(bar, "VehicleSelect.BuyCar", "SATIN AL", Ui.TopRight, new Vector2(-150, 52), new Vector2(130, 52), () => vs.BuyCar(), Ui.Good, 22);
        Ui.Button(bar, "VehicleSelect.SelectCar", "SEÇ", Ui.TopRight, new Vector2(-14, 52), new Vector2(126, 52), () => vs.SelectCar(), Ui.Accent, 22);
        // Both browse pairs in one click: the shown vehicle, the buy/select cursor and "TruckID" move together.
        Ui.Button(selectButtons, "VehicleSelect.PrevCar", "<", Ui.Bottom, new Vector2(-330, -46), new Vector2(76, 76), () => { vs.PrevCar(); vs.geri(); }, Ui.Neutral, 40);
        Ui.Button(selectButtons, "VehicleSelect.NextCar", ">", Ui.Bottom, new Vector2(330, -46), new Vector2(76, 76), () => { vs.NextCar(); vs.ileri(); }, Ui.Neutral, 40);

        vs = vsObj.AddComponent<VehicleSelect>(v =>
        {
            v.vehicles = VehicleCatalog.RegisterDisplayTemplates(world);
            v.point = point;
            v.Values = VehicleCatalog.Prices();
            v.Lock = lockObj;
            v.Shop = noMoneyCar;
            v.Buy = buy.GameObject;
            v.vehiclePriceText = price;
            v.Loading = loading;
            v.uyar = uyar;
            v.ses = ses;
            v.mainMenu = mainMenu;
            v.customizeMenu = customizeMenu;
            v.selectButtons = selectButtons;
        });
        bar.AddComponent<VehicleNameLabel>(l => { l.Garage = vs; l.Label = nameLabel; });
        chosen.Garage = vs;
        chosen.Badge = badge;
        vsObj.AddComponent<dealtif>(d => d.des = loading);
        return new Browse(vs, mainMenu, selectButtons, customizeMenu, uyar, chosen);
    }

    /// <summary>The customisation shop with its prices; the money timer buttons live on the same object.</summary>
    private static T_Shop Shop(World world, GameObject ui)
    {
        var shopObj = new GameObject(world, "Magaza", ui.Transform);
        shopObj.AddComponent<TimerButtonExample>();
        var boxSound = shopObj.AddComponent<AudioSource>();
        boxSound.Clip = GarageSounds.Box();
        return shopObj.AddComponent<T_Shop>(s =>
        {
            s.boxSound = boxSound;
            s.skinPrice = SkinPrices;
            s.soforPrice = SoforPrices;
            s.ringPrice = RingPrices;
            s.exhaustPrice = ExhaustPrices;
            s.guardPrice = GuardPrices;
            s.hornPrice = HornPrices;
            s.roofPrice = RoofPrices;
        });
    }

    /// <summary>The wallet's not-enough-money window for parts, with a way to the money shop.</summary>
    private static GameObject OfferWindow(GameObject ui, VehicleSelect vs) =>
        GarageUi.Notice(ui, "TeklifPenceresi", "Yetersiz bakiye", "Bu parça için paranız yetmiyor. Mağazadan para alabilirsiniz.", panel =>
            Ui.Button(panel, "VehicleSelect.buyFromShop", "Mağazaya Git", Ui.Bottom, new Vector2(0, -20), new Vector2(240, 56), vs.buyFromShop, Ui.Good));

    /// <summary>The main menu down the left side and the drive button.</summary>
    private static void MainMenu(World world, Browse browse, GameObject rentals, GameObject service, GameObject rewards, GameObject? levelScreen, GameObject? flightScreen, GameObject? sniperScreen)
    {
        var (vs, mainMenu, selectButtons, customizeMenu, uyar, _) = browse;
        var items = new (string Name, string Label, Action Click)[]
        {
            ("VehicleSelect.OpenCustomizeMenu", "Özelleştir", () =>
            {
                vs.OpenCustomizeMenu();
                if (customizeMenu.ActiveSelf) customizeMenu.GetComponent<CustomizeTabs>()!.Show(0);
                else uyar.SetActive(true);
            }),
            ("VehicleSelect.GoToCustomize AnaMenu", "Boya", () =>
            {
                vs.GoToCustomize(mainMenu);
                if (mainMenu.ActiveSelf) { uyar.SetActive(true); return; }
                selectButtons.SetActive(false);
                customizeMenu.SetActive(true);
                customizeMenu.GetComponent<CustomizeTabs>()!.Show(CustomizePanel.PaintPage);
            }),
            ("Garaj.Ac Kiralama", "Kiralık Filo", () => rentals.SetActive(true)),
            ("Garaj.Ac Servis", "Servis", () => service.SetActive(true)),
            ("Garaj.Ac Oduller", "Ödüller", () => rewards.SetActive(true)),
            ("VehicleSelect.buyFromShop", "Para Mağazası", vs.buyFromShop),
        };
        for (int i = 0; i < items.Length; i++)
        {
            var (n, label, click) = items[i];
            Ui.Button(mainMenu, n, label, Ui.TopLeft, new Vector2(16, 124 + i * 64), new Vector2(240, 54), click, i == items.Length - 1 ? Ui.Good : Ui.Neutral, 24);
        }
        UiExtras.Main(Ui.Button(mainMenu, "Garaj.Surus", "SÜRÜŞ", Ui.BottomRight, new Vector2(-20, -20), new Vector2(240, 80), () =>
        {
            // Browsing stores "TruckID" at once, owned or not; on an unowned one the drive goes with the chosen vehicle.
            browse.Chosen.BackToChosen();
            levelScreen?.SetActive(true);
        }, Ui.Accent, 34));
        // The flight levels fly their own aircraft, so they need no garage vehicle.
        if (flightScreen != null)
            Ui.Button(mainMenu, "Garaj.Ucus", "UÇUŞ", Ui.BottomRight, new Vector2(-20, -166), new Vector2(240, 56), () => flightScreen.SetActive(true), Ui.Neutral, 26);
        // Nor do the sniper levels: the rifle is the same for every player.
        if (sniperScreen != null)
            Ui.Button(mainMenu, "Garaj.Nisanci", "NİŞANCI", Ui.BottomRight, new Vector2(-20, -232), new Vector2(240, 56), () => sniperScreen.SetActive(true), Color.Hex("#5B6B2E"), 26);
    }

    /// <summary>
    /// The customisation shop's purchase window: what is on sale, a buy button and a close button. It sits in the
    /// bottom-right corner without dimming the hall; the garage camera keeps the vehicle above it and right of the
    /// item panel, so the previewed item stays in view on the turning vehicle.
    /// </summary>
    private static GameObject PurchaseWindow(GameObject ui, T_Shop shop, World world)
    {
        var panel = Ui.Panel(ui, "SatinAlmaPenceresi", Ui.BottomRight, new Vector2(-16, -16), new Vector2(460, 236));
        Ui.Label(panel, "SatinAlmaPenceresi.baslik", "Satın Al", Ui.Top, new Vector2(0, 10), new Vector2(340, 40), 30, TextAlign.Center, Ui.Accent);
        var line = Ui.Label(panel, "SatinAlmaPenceresi.urun", "", Ui.Top, new Vector2(0, 56), new Vector2(440, 44), 26);
        Ui.Label(panel, "SatinAlmaPenceresi.not", "Önizleme araç üzerinde gösteriliyor.", Ui.Top, new Vector2(0, 102), new Vector2(430, 28), 18, TextAlign.Center, GarageUi.Muted);
        var buy = UiExtras.Main(Ui.Button(panel, "T_Shop.BuyItem", "Satın Al", Ui.Bottom, new Vector2(-110, -18), new Vector2(200, 58), shop.BuyItem, Ui.Good));
        panel.AddComponent<ShopWindowView>(v => { v.Shop = shop; v.Line = line; v.Buy = buy; v.NameOf = CustomizePanel.ItemName; });
        var close = Ui.Button(panel, "T_Shop.ShowWindow false", "Kapat", Ui.Bottom, new Vector2(110, -18), new Vector2(200, 58), () =>
        {
            shop.ShowWindow(false);
            EquippedLook.Restore(world);
        }, Ui.Danger);
        UiExtras.BackTo(panel, close);
        panel.SetActive(false);
        return panel;
    }
}
