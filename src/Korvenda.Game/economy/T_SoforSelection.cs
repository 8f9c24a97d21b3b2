using System.Globalization;
using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Economy;

/// <summary>The driver screen: previews a driver, seats an owned one, or hands an unowned one to the shop.</summary>
public sealed class T_SoforSelection : Component
{
    public T_Sofor? sofors;
    public T_Shop? tShop;

    protected override void Awake()
    {
        tShop = T_Shop.Of(World);
        var shop = tShop!;
        for (int i = 0; i < shop.soforPriceTexts.Length; i++)
            shop.soforPriceTexts[i]!.Content = shop.soforPrice[i].ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateLocks()
    {
        sofors = World.FindObjectOfType<T_Sofor>();
        for (int i = 0; i < tShop!.soforPrice.Length; i++)
        {
            tShop.soforLocks[i]!.SetActive(true);
            if (tShop.Owns(sofors!.carID, ItemType.sofor, i)) tShop.soforLocks[i]!.SetActive(false);
        }
    }

    public void SelectSofor(int id)
    {
        bool owned = tShop!.Owns(sofors!.carID, ItemType.sofor, id);
        sofors = World.FindObjectOfType<T_Sofor>()!;
        sofors.SetSofor(id, true);
        if (owned)
        {
            World.Prefs.SetInt(Keys.FittedItem(sofors.carID, CosmeticKinds.Sofor), id);
            tShop!.shopWindow!.SetActive(false);
        }
        else
        {
            tShop!.carID = sofors.carID;
            tShop.itemID = id;
            tShop.itemType = ItemType.sofor;
            tShop.shopWindow!.SetActive(true);
        }
    }
}
