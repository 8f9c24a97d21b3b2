using Korvenda.Content.Garage;
using Korvenda.Content.Vehicles;
using Korvenda.Engine;
using Korvenda.Game.Economy;
using Korvenda.Game.Start;
using Korvenda.Game.State;

namespace Korvenda.Tests.Garage;

public class GarageTests
{
    private static VehicleModel ShownModel(GarageFixture g) => g.Shown.GetComponent<VehicleModel>()!;

    [Fact]
    public void FreshGarageShowsTheFreeVehicleOwnedAndSelectsIt()
    {
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("en-US");
        var g = new GarageFixture();
        var vs = g.The<VehicleSelect>();
        Assert.Equal(0, ShownModel(g).Index);
        Assert.False(vs.Lock!.ActiveSelf);
        Assert.False(vs.Buy!.ActiveSelf);
        Assert.Equal("0 $", vs.vehiclePriceText!.Content);
        Assert.Equal("1.400 ", g.The<T_Money>().totalMoneyText!.Content); // Turkish grouping: the comma is its decimal mark

        g.Click("VehicleSelect.SelectCar");
        Assert.Equal(0, g.Prefs.GetInt(Keys.TruckID));
        Assert.True(vs.Loading!.ActiveSelf);
    }

    [Fact]
    public void ArrowsMoveTheShownVehicleTheCursorAndTruckIdTogetherAndStopAtTheEnds()
    {
        var g = new GarageFixture();
        var vs = g.The<VehicleSelect>();
        g.Click("VehicleSelect.NextCar");
        g.World.Step(1);

        // Browsing stores the unowned vehicle at once; the lock and buy button show for it.
        Assert.Equal(1, g.Prefs.GetInt(Keys.TruckID));
        Assert.Equal(1, vs.ID);
        Assert.Equal(1, vs.karac);
        Assert.Equal(1, ShownModel(g).Index);
        Assert.True(vs.Lock!.ActiveSelf);
        Assert.True(vs.Buy!.ActiveSelf);
        Assert.Equal(VehicleCatalog.Price(1) + " $", vs.vehiclePriceText!.Content);
        Assert.Single(g.World.FindGameObjectsWithTag(Tags.Player));

        for (int i = 0; i < VehicleCatalog.Count + 2; i++) g.Click("VehicleSelect.NextCar");
        Assert.Equal(VehicleCatalog.Count - 1, vs.ID);
        Assert.Equal(VehicleCatalog.Count - 1, vs.secilenarac);
        Assert.Equal(VehicleCatalog.Count - 1, ShownModel(g).Index);

        for (int i = 0; i < VehicleCatalog.Count + 2; i++) g.Click("VehicleSelect.PrevCar");
        Assert.Equal(0, vs.ID);
        Assert.Equal(0, vs.secilenarac);
        Assert.Equal(0, ShownModel(g).Index);
        Assert.Single(g.World.FindGameObjectsWithTag(Tags.Player));
    }

    [Fact]
    public void CursorStartsOnTheStoredVehicle()
    {
        var g = new GarageFixture(p => { p.SetInt(Keys.TruckID, 3); p.SetInt("Truck3", 3); });
        var vs = g.The<VehicleSelect>();
        Assert.Equal(3, vs.secilenarac);
        Assert.Equal(3, ShownModel(g).Index);
        Assert.False(vs.Lock!.ActiveSelf);
    }

    [Fact]
    public void BuyingAtExactlyThePriceOwnsTheVehicleAndEmptiesTheWallet()
    {
        int price = VehicleCatalog.Price(1);
        var g = new GarageFixture(p => p.SetInt(Keys.Coins, price));
        var vs = g.The<VehicleSelect>();
        g.Click("VehicleSelect.NextCar");
        g.Click("VehicleSelect.BuyCar");

        Assert.Equal(3, g.Prefs.GetInt("Truck1"));
        Assert.Equal(0, g.Coins);
        Assert.False(vs.Lock!.ActiveSelf);
        Assert.False(vs.Buy!.ActiveSelf);
        Assert.Equal(1, vs.ses!.PlayCount);
        g.Click("VehicleSelect.SelectCar");
        Assert.Equal(1, g.Prefs.GetInt(Keys.TruckID));
    }

    [Fact]
    public void TooLittleMoneyForAVehicleShowsThePanelAndStoresNothing()
    {
        int price = VehicleCatalog.Price(1);
        var g = new GarageFixture(p => p.SetInt(Keys.Coins, price - 1));
        var vs = g.The<VehicleSelect>();
        g.Click("VehicleSelect.NextCar");
        g.Click("VehicleSelect.BuyCar");

        Assert.True(vs.Shop!.ActiveSelf);
        Assert.Equal(0, g.Prefs.GetInt("Truck1"));
        Assert.Equal(price - 1, g.Coins);

        // Selecting it warns and leaves the stored choice where browsing put it; the play button drives the chosen
        // (owned) vehicle instead, and puts it back on show and in "TruckID".
        g.Click("VehicleSelect.SelectCar");
        Assert.True(vs.uyar!.ActiveSelf);
        Assert.Equal(1, g.Prefs.GetInt("TruckID"));
        g.Click("Garaj.Surus");
        Assert.True(g.LevelScreen.ActiveSelf);
        Assert.Equal(0, g.Prefs.GetInt("TruckID"));
        Assert.Equal(0, vs.ID);
    }

    [Fact]
    public void PaintBelowThePriceResetsToColourZeroAndAtThePriceStoresThePick()
    {
        var g = new GarageFixture(p => p.SetInt(Keys.Coins, ColorPicker.PaintPrice - 1));
        g.Click("VehicleSelect.GoToCustomize AnaMenu");
        g.Click("ColorPicker.boysatinal 3");
        var paint = ShownModel(g).Paint!;
        Assert.Equal(VehiclePalette.Colors[3], paint.Color);
        g.Click("ColorPicker.BuySetColor");
        Assert.True(g.The<ColorPicker>().parayok!.ActiveSelf);
        Assert.Equal(0, g.Prefs.GetInt("TruckColor0"));
        Assert.Equal(VehiclePalette.Colors[0], paint.Color);
        Assert.Equal(ColorPicker.PaintPrice - 1, g.Coins);

        g.Prefs.SetInt(Keys.Coins, ColorPicker.PaintPrice);
        g.The<ColorPicker>().parayok!.SetActive(false);
        g.Click("ColorPicker.boysatinal 5");
        g.Click("ColorPicker.BuySetColor");
        Assert.Equal(0, g.Coins);
        Assert.Equal(5, g.Prefs.GetInt("TruckColor0"));
        Assert.Equal(VehiclePalette.Colors[5], paint.Color);
    }

    [Fact]
    public void StoredPaintOutsideThePaletteLeavesTheBodyColour()
    {
        foreach (int stored in new[] { 8, -1, 99 })
        {
            var g = new GarageFixture(p => p.SetInt("TruckColor0", stored));
            Assert.Equal(VehiclePalette.Colors[0], ShownModel(g).Paint!.Color);
        }
        var red = new GarageFixture(p => { p.SetInt(Keys.TruckID, 1); p.SetInt("Truck1", 3); });
        Assert.Equal(VehiclePalette.Colors[1], ShownModel(red).Paint!.Color);
    }

    [Fact]
    public void ShopItemTooDearRefusesAndAtTheExactPriceIsBoughtAndFitted()
    {
        int price = GarageBuilder.SkinPrices[2];
        var g = new GarageFixture(p =>
        {
            p.SetInt(Keys.Coins, price - 1);
            p.SetInt(Keys.TruckID, 4);
            p.SetInt("Truck4", 3);
        });
        var shop = g.The<T_Shop>();
        var money = g.The<T_Money>();
        g.Click("VehicleSelect.OpenCustomizeMenu");
        g.Click("T_SkinSelection.SelectSkin 2");
        Assert.True(shop.shopWindow!.ActiveSelf);
        Assert.True(g.Shown.GetComponent<T_Skin>()!.Skins[2]!.ActiveSelf);   // the preview
        g.Click("T_Shop.BuyItem");
        Assert.True(money.showOfferWindow!.ActiveSelf);
        Assert.Contains(g.World.Audio.Drain().OneShots, s => s.Clip == money.errorClip);
        Assert.Equal(0, g.Prefs.GetInt("4Skin2"));
        Assert.Equal(price - 1, g.Coins);

        money.showOfferWindow.SetActive(false);
        g.Prefs.SetInt(Keys.Coins, price);
        g.World.Step(1);
        g.Click("T_Shop.BuyItem");
        Assert.Equal(0, g.Coins);
        Assert.Equal(3, g.Prefs.GetInt("4Skin2"));
        Assert.Equal(2, g.Prefs.GetInt("4SkinID"));
        Assert.False(shop.skinLocks[2]!.ActiveSelf);
        Assert.True(shop.skinLocks[1]!.ActiveSelf);
    }

    [Fact]
    public void DriverLocksFollowOnlyTheDriverFlagsAndAnOwnedDriverIsSeatedForFree()
    {
        var g = new GarageFixture(p => { p.SetInt("0Skin1", 3); p.SetInt("0Sofor2", 3); });
        var shop = g.The<T_Shop>();
        g.Click("VehicleSelect.OpenCustomizeMenu");
        Assert.False(shop.skinLocks[1]!.ActiveSelf);
        Assert.True(shop.skinLocks[2]!.ActiveSelf);    // and a driver flag does not unlock a skin
        g.Click("Garaj.Sekme Şoför");
        Assert.True(shop.soforLocks[1]!.ActiveSelf);   // the skin flag with the same index does not unlock a driver
        Assert.False(shop.soforLocks[2]!.ActiveSelf);
        Assert.False(shop.soforLocks[0]!.ActiveSelf);   // the first driver comes with the vehicle

        int coins = g.Coins;
        shop.shopWindow!.SetActive(true);
        g.Click("T_SoforSelection.SelectSofor 2");
        Assert.Equal(2, g.Prefs.GetInt("0SoforID"));
        Assert.False(shop.shopWindow.ActiveSelf);
        Assert.Equal(coins, g.Coins);
        Assert.True(g.Shown.GetComponent<T_Sofor>()!.Sofors[2]!.ActiveSelf);
    }

    [Fact]
    public void ClosingTheCustomisationMenuDropsAPreviewThatWasNotBought()
    {
        var g = new GarageFixture();
        g.Click("VehicleSelect.OpenCustomizeMenu");
        g.Click("T_SkinSelection.SelectSkin 3");
        g.Click("T_Shop.ShowWindow false");
        var skins = g.Shown.GetComponent<T_Skin>()!.Skins;
        Assert.True(skins[0]!.ActiveSelf);
        Assert.False(skins[3]!.ActiveSelf);
        g.Click("Garaj.OzellestirmeGeri");
        Assert.True(g.Named("AnaMenu").ActiveSelf);
    }

    [Fact]
    public void CustomisationOfAnUnownedVehicleDoesNotOpen()
    {
        var g = new GarageFixture();
        g.Click("VehicleSelect.NextCar");
        g.Click("VehicleSelect.OpenCustomizeMenu");
        Assert.False(g.Named("OzellestirmeMenusu").ActiveSelf);
        Assert.True(g.Named("AnaMenu").ActiveSelf);
    }

    [Fact]
    public void ShopButtonLoadsTheMoneyShopWhereAPackCreditsTheWallet()
    {
        var g = new GarageFixture();
        g.Click("VehicleSelect.buyFromShop");
        Assert.True(g.World.RunUntil(() => g.World.Scenes.ActiveScene.Name == SceneNames.Shop, 2f));
        g.World.Step(1);
        g.Click("T_Money.bir");
        Assert.Equal(1400 + 100_000, g.Coins);
        g.Click("MainMenu.LoadLevel giris");
        Assert.Equal(SceneNames.Giris, g.World.Scenes.ActiveScene.Name);
    }
}
