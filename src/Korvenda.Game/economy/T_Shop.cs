using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Economy;

/// <summary>
/// The customisation shop: sells the seven kinds of cosmetic items of a vehicle under one ownership format
/// (vehicle + kind + item = 3, vehicle + kind + "ID" = the fitted item). For each kind the price, lock and price-text
/// lists run in parallel: entry i is item i.
/// </summary>
public sealed class T_Shop : Component
{
    public GameObject? shopWindow;
    public int carID;
    public int itemID;
    public ItemType itemType;

    public int[] hornPrice = Array.Empty<int>();
    public GameObject?[] hornLocks = Array.Empty<GameObject?>();
    public Text?[] hornPriceTexts = Array.Empty<Text?>();
    public AudioSource? boxSound;
    public int[] ringPrice = Array.Empty<int>();
    public GameObject?[] ringLocks = Array.Empty<GameObject?>();
    public Text?[] ringPriceTexts = Array.Empty<Text?>();
    public int[] guardPrice = Array.Empty<int>();
    public GameObject?[] guardLocks = Array.Empty<GameObject?>();
    public Text?[] guardPriceTexts = Array.Empty<Text?>();
    public int[] roofPrice = Array.Empty<int>();
    public GameObject?[] roofLocks = Array.Empty<GameObject?>();
    public Text?[] roofPriceTexts = Array.Empty<Text?>();
    public int[] exhaustPrice = Array.Empty<int>();
    public GameObject?[] exhaustLocks = Array.Empty<GameObject?>();
    public Text?[] exhaustPriceTexts = Array.Empty<Text?>();
    public int[] skinPrice = Array.Empty<int>();
    public GameObject?[] skinLocks = Array.Empty<GameObject?>();
    public Text?[] skinPriceTexts = Array.Empty<Text?>();
    public int[] soforPrice = Array.Empty<int>();
    public GameObject?[] soforLocks = Array.Empty<GameObject?>();
    public Text?[] soforPriceTexts = Array.Empty<Text?>();
    public T_Money? tMoney;

    /// <summary>This world's shop: the one created last, while it lives.</summary>
    public static T_Shop? Of(World world) => world.FindService<T_Shop>();

    protected override void Awake()
    {
        tMoney = T_Money.Of(World);
        World.SetService(this);
    }

    protected override void OnDestroy() => World.ClearService(this);

    public int[] PricesOf(ItemType type) => type switch
    {
        ItemType.Horn => hornPrice,
        ItemType.Ring => ringPrice,
        ItemType.Guard => guardPrice,
        ItemType.Roof => roofPrice,
        ItemType.Exhaust => exhaustPrice,
        ItemType.skin => skinPrice,
        _ => soforPrice,
    };

    public GameObject?[] LocksOf(ItemType type) => type switch
    {
        ItemType.Horn => hornLocks,
        ItemType.Ring => ringLocks,
        ItemType.Guard => guardLocks,
        ItemType.Roof => roofLocks,
        ItemType.Exhaust => exhaustLocks,
        ItemType.skin => skinLocks,
        _ => soforLocks,
    };

    public Text?[] PriceTextsOf(ItemType type) => type switch
    {
        ItemType.Horn => hornPriceTexts,
        ItemType.Ring => ringPriceTexts,
        ItemType.Guard => guardPriceTexts,
        ItemType.Roof => roofPriceTexts,
        ItemType.Exhaust => exhaustPriceTexts,
        ItemType.skin => skinPriceTexts,
        _ => soforPriceTexts,
    };

    /// <summary>
    /// The plain skin and the first driver come with every vehicle: owned from the start, so they show no lock and no
    /// price and can always be put back on for nothing.
    /// </summary>
    public static bool OwnedFromStart(ItemType type, int id) => id == 0 && (type == ItemType.skin || type == ItemType.sofor);

    /// <summary>Whether vehicle <paramref name="car"/> owns item <paramref name="id"/> of <paramref name="type"/>.</summary>
    public bool Owns(int car, ItemType type, int id) =>
        OwnedFromStart(type, id) || World.Prefs.GetInt(Keys.Join(car, CosmeticKinds.Of(type), id)) == 3;

    /// <summary>True when the item handed over last is already owned: the purchase window's button is then off.</summary>
    public bool CurrentItemOwned => Owns(carID, itemType, itemID);

    /// <summary>
    /// Buys the item handed over last; a balance equal to the price is enough. The window stays open, its button off
    /// from now on: an item that is owned is never paid for again (a double click used to charge twice).
    /// </summary>
    public void BuyItem()
    {
        if (CurrentItemOwned) return;
        var money = tMoney!;
        int price = PricesOf(itemType)[itemID];
        string kind = CosmeticKinds.Of(itemType);
        int car = carID, item = itemID;
        // The item, its fitting and its price reach the disk in one save.
        if (!T_Money.TrySpend(World, price, p =>
            {
                p.SetInt(Keys.Join(car, kind, item), 3);
                p.SetInt(Keys.FittedItem(car, kind), item);
            }))
        {
            money.PlayAudio(1);
            money.showOfferWindow!.SetActive(true);
            return;
        }

        LocksOf(itemType)[itemID]!.SetActive(false);
        money.PlayAudio(0);
        boxSound!.Play();
    }

    public void ShowWindow(bool state) => shopWindow!.SetActive(state);
}
