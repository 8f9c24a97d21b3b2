using Korvenda.Content.Garage;
using Korvenda.Game.Economy;
using Korvenda.Game.State;

namespace Korvenda.Tests.Garage;

public class AccessoryShopTests
{
    [Fact]
    public void AnAccessoryIsPreviewedBoughtAndFittedLikeASkin()
    {
        int price = GarageBuilder.RoofPrices[1];
        var g = new GarageFixture(p => { p.SetInt(Keys.Coins, price); p.SetInt("0Roof0", 3); });
        var shop = g.The<T_Shop>();
        g.Click("VehicleSelect.OpenCustomizeMenu");
        g.Click("Garaj.Sekme Tavan");
        Assert.False(shop.roofLocks[0]!.ActiveSelf);
        Assert.True(shop.roofLocks[1]!.ActiveSelf);
        Assert.Equal(price.ToString(), shop.roofPriceTexts[1]!.Content);

        g.Click("T_AksesuarSelection.SelectItem Roof 1");
        var roof = g.Shown.GetComponents<T_Aksesuar>().Single(a => a.kind == ItemType.Roof);
        Assert.True(roof.Items[1]!.ActiveSelf);
        Assert.Equal(ItemType.Roof, shop.itemType);
        g.Click("T_Shop.BuyItem");
        Assert.Equal(0, g.Coins);
        Assert.Equal(3, g.Prefs.GetInt("0Roof1"));
        Assert.Equal(1, g.Prefs.GetInt("0RoofID"));
        Assert.False(shop.roofLocks[1]!.ActiveSelf);

        // Back to the plain item, which the first start owns: fitted at once, nothing paid.
        g.Click("T_AksesuarSelection.SelectItem Roof 0");
        Assert.Equal(0, g.Prefs.GetInt("0RoofID"));
        Assert.True(roof.Items[0]!.ActiveSelf);
        Assert.Equal(0, g.Coins);
    }
}
