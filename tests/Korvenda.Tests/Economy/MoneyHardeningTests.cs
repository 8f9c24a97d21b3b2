using Korvenda.Content.Garage;
using Korvenda.Engine;
using Korvenda.Game.Economy;
using Korvenda.Game.Levels;
using Korvenda.Game.State;
using Korvenda.Tests.Garage;
using Korvenda.Tests.Start;

namespace Korvenda.Tests.Economy;

/// <summary>Money faults a player meets in the garage: overflow, paying twice, a refusal that costs, a bonus of nothing.</summary>
public class MoneyHardeningTests
{
    private const int NearTop = int.MaxValue - 100;

    /// <summary>Opens whatever panel holds <paramref name="go"/>, as the garage menu's button would.</summary>
    private static void ShowWithParents(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent) t.GameObject.SetActive(true);
    }

    public static TheoryData<string> AddingPaths => new()
    {
        "E key", "level reward", "SetMoney", "baslangic", "gunlukodul", "bir", "iki", "uc", "dort", "bes",
        "kirala1", "kiralatanker1", "kiralakuruyuk5", "gunluk", "rastgele", "yuzelli", "levelodulu",
    };

    [Theory]
    [MemberData(nameof(AddingPaths))]
    public void EveryPathThatAddsMoneyStopsAtTheLargestBalance(string path)
    {
        if (path == "E key")
        {
            var h = new GirisHarness(GirisHarness.RegisteredStore());
            h.Prefs.SetInt(Keys.Coins, NearTop);
            h.Press(Key.E);
            h.Frame();
            Assert.Equal(int.MaxValue, h.Prefs.GetInt(Keys.Coins));
            return;
        }
        var g = new GarageFixture(p =>
        {
            p.SetInt(Keys.Coins, NearTop);
            p.SetInt(Keys.DbSirketLogo, 5_000);
        });
        var money = g.The<T_Money>();
        money.totalMoney = NearTop;
        switch (path)
        {
            case "level reward":
                var w = new World(new WorldOptions { Seed = 1, Prefs = g.Prefs, Log = new PlatformLog { WriteToStandardError = false } });
                w.Scenes.Register(new SceneDefinition("s", world => world.CreateObject("panel").AddComponent<paraver>(p => { p.money = new[] { 50_000 }; p.araba = true; })));
                w.Scenes.LoadNow("s");
                break;
            case "SetMoney": money.SetMoney(50_000); break;
            default: typeof(T_Money).GetMethod(path)!.Invoke(money, null); break;
        }
        Assert.Equal(int.MaxValue, g.Coins);
    }

    [Fact]
    public void ADoubleClickOnBuyPaysOnce_AndTheButtonIsOffOnceTheItemIsOwned()
    {
        int price = GarageBuilder.SkinPrices[1];
        var g = new GarageFixture(p => p.SetInt(Keys.Coins, 15_400));
        g.Click("VehicleSelect.OpenCustomizeMenu");
        g.Click("T_SkinSelection.SelectSkin 1");
        var buy = g.Named("T_Shop.BuyItem").GetComponent<Button>()!;
        Assert.True(buy.Interactable);

        g.Click("T_Shop.BuyItem");
        Assert.Equal(15_400 - price, g.Coins);
        Assert.False(buy.Interactable);
        Assert.Null(g.World.Ui.FindControl("T_Shop.BuyItem"));
        // A second press that still gets through (a click queued in the same frame) pays nothing either.
        g.The<T_Shop>().BuyItem();
        Assert.Equal(15_400 - price, g.Coins);
    }

    [Theory]
    [InlineData("T_SkinSelection.SelectSkin", "Garaj.Sekme Kaplama", "0SkinID")]
    [InlineData("T_SoforSelection.SelectSofor", "Garaj.Sekme Şoför", "0SoforID")]
    public void ThePlainSkinAndTheFirstDriverAreOwnedFromTheStartAndGoBackOnForFree(string select, string tab, string fittedKey)
    {
        var g = new GarageFixture(p => { p.SetInt("0Skin2", 3); p.SetInt("0Sofor2", 3); p.SetInt("0SkinID", 2); p.SetInt("0SoforID", 2); });
        var shop = g.The<T_Shop>();
        g.Click("VehicleSelect.OpenCustomizeMenu");
        g.Click(tab);
        var button = g.Named(select + " 0");
        Assert.False(button.Transform.Children.First(c => c.GameObject.Name == "Kilit").GameObject.ActiveSelf);
        Assert.False(button.Transform.Children.First(c => c.GameObject.Name == "Fiyat").GameObject.ActiveSelf);

        int coins = g.Coins;
        g.Click(select + " 0");
        Assert.Equal(0, g.Prefs.GetInt(fittedKey));
        Assert.False(shop.shopWindow!.ActiveSelf);
        Assert.Equal(coins, g.Coins);
    }

    [Fact]
    public void APaintPurchaseRefusedForMoneyChangesNothingStored()
    {
        var g = new GarageFixture(p => { p.SetInt(Keys.Coins, ColorPicker.PaintPrice - 1); p.SetInt("TruckColor0", 5); });
        g.Click("VehicleSelect.OpenCustomizeMenu");
        g.Click("Garaj.Sekme Boya");
        g.Click("ColorPicker.boysatinal 2");
        g.Click("ColorPicker.BuySetColor");

        Assert.True(g.Named("parayok").ActiveSelf);
        Assert.Equal(5, g.Prefs.GetInt("TruckColor0"));
        Assert.Equal(ColorPicker.PaintPrice - 1, g.Coins);
        var picker = g.The<ColorPicker>();
        Assert.Equal(picker.Colors[5], g.Shown.GetComponentInChildren<ColorLoader>()!.mat!.Color);
    }

    [Fact]
    public void AnOilChangeIsPaidOnceAndTheWarningWaitsForMoreDriving()
    {
        int first = 1 + OilService.LevelsBeforeFirstChange;
        var g = new GarageFixture(p => { p.SetInt(Keys.Coins, 20_000); p.SetInt(Keys.TruckLevelNum, first); });
        ShowWithParents(g.The<OilService>().GameObject);
        g.World.Step(1);
        Assert.True(g.Named("Servis.uyari").ActiveSelf);
        g.Click("T_Money.oilrepair1");
        g.World.Step(1);
        Assert.Equal(20_000 - T_Money.Repair1Price, g.Coins);

        // The next visit to the garage opens the bay serviced.
        var again = new GarageFixture(prefs: g.Prefs);
        ShowWithParents(again.The<OilService>().GameObject);
        again.World.Step(1);
        Assert.False(again.Named("Servis.uyari").ActiveSelf);
        Assert.True(again.Named("Servis.normal").ActiveSelf);
        Assert.True(again.Named("Servis.gaz").GetComponent<Slider>()!.Interactable);

        // Three more driving levels later the engine wants oil again.
        g.Prefs.SetInt(Keys.TruckLevelNum, first + OilService.LevelsPerOilChange);
        var later = new GarageFixture(prefs: g.Prefs);
        ShowWithParents(later.The<OilService>().GameObject);
        later.World.Step(1);
        Assert.True(later.Named("Servis.uyari").ActiveSelf);
    }

    [Fact]
    public void TheCompanyBonusButtonIsOffAndSaysSoWhileThereIsNoBonus()
    {
        var g = new GarageFixture();
        ShowWithParents(g.The<BonusGate>().GameObject);
        g.World.Step(1);
        var claim = g.Named("T_Money.levelodulu");
        Assert.False(claim.GetComponent<Button>()!.Interactable);
        Assert.Equal(BonusGate.NoneText, claim.GetComponentInChildren<Text>(true)!.Content);

        g.Prefs.SetInt(Keys.DbSirketLogo, 2_500);
        g.World.Step(1);
        Assert.True(claim.GetComponent<Button>()!.Interactable);
        g.Click("T_Money.levelodulu");
        Assert.Equal(1400 + 2_500, g.Coins);
    }
}
