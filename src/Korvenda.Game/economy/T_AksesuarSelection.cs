using System.Globalization;
using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Economy;

/// <summary>
/// The accessory screen of one kind, made like the skin screen: previews an item on the shown vehicle, fits an owned
/// one, or hands an unowned one to the shop's purchase window.
/// </summary>
public sealed class T_AksesuarSelection : Component
{
    public ItemType itemType;
    public T_Aksesuar? aksesuar;
    public T_Shop? tShop;

    protected override void Awake()
    {
        tShop = T_Shop.Of(World);
        var prices = tShop!.PricesOf(itemType);
        var texts = tShop.PriceTextsOf(itemType);
        for (int i = 0; i < texts.Length; i++) texts[i]!.Content = prices[i].ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateLocks()
    {
        aksesuar = T_Aksesuar.Find(World, itemType);
        var locks = tShop!.LocksOf(itemType);
        string kind = CosmeticKinds.Of(itemType);
        for (int i = 0; i < tShop.PricesOf(itemType).Length; i++)
        {
            locks[i]!.SetActive(true);
            if (World.Prefs.GetInt(Keys.Join(aksesuar!.carID, kind, i)) == 3) locks[i]!.SetActive(false);
        }
    }

    public void SelectItem(int id)
    {
        string kind = CosmeticKinds.Of(itemType);
        bool owned = World.Prefs.GetInt(Keys.Join(aksesuar!.carID, kind, id)) == 3;
        aksesuar = T_Aksesuar.Find(World, itemType)!;
        aksesuar.SetItem(id, true);
        if (owned)
        {
            World.Prefs.SetInt(Keys.FittedItem(aksesuar.carID, kind), id);
            tShop!.shopWindow!.SetActive(false);
        }
        else
        {
            tShop!.carID = aksesuar.carID;
            tShop.itemID = id;
            tShop.itemType = itemType;
            tShop.shopWindow!.SetActive(true);
        }
    }
}
