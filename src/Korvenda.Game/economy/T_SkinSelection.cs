using System.Globalization;
using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Economy;

/// <summary>The skin screen: previews a skin, fits an owned one, or hands an unowned one to the shop.</summary>
public sealed class T_SkinSelection : Component
{
    public T_Skin? skins;
    public T_Shop? tShop;

    protected override void Awake()
    {
        tShop = T_Shop.Of(World);
        var shop = tShop!;
        for (int i = 0; i < shop.skinPriceTexts.Length; i++)
            shop.skinPriceTexts[i]!.Content = shop.skinPrice[i].ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateLocks()
    {
        skins = World.FindObjectOfType<T_Skin>();
        for (int i = 0; i < tShop!.skinPrice.Length; i++)
        {
            tShop.skinLocks[i]!.SetActive(true);
            if (tShop.Owns(skins!.carID, ItemType.skin, i)) tShop.skinLocks[i]!.SetActive(false);
        }
    }

    public void SelectSkin(int id)
    {
        bool owned = tShop!.Owns(skins!.carID, ItemType.skin, id);
        skins = World.FindObjectOfType<T_Skin>()!;
        skins.SetSkin(id, true);
        if (owned)
        {
            World.Prefs.SetInt(Keys.FittedItem(skins.carID, CosmeticKinds.Skin), id);
            tShop!.shopWindow!.SetActive(false);
        }
        else
        {
            tShop!.carID = skins.carID;
            tShop.itemID = id;
            tShop.itemType = ItemType.skin;
            tShop.shopWindow!.SetActive(true);
        }
    }
}
