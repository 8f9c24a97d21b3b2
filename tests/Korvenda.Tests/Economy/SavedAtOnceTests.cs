using Korvenda.Engine;
using Korvenda.Game.Economy;
using Korvenda.Game.Levels;
using Korvenda.Game.State;
using Korvenda.Packages.TimerButtons;
using Korvenda.Tests.Garage;
using Korvenda.Tests.Start;

namespace Korvenda.Tests.Economy;

/// <summary>
/// Every operation that gives or takes money or ownership is on the disk when it returns, the money and the goods in
/// the same save: a kill right after it can lose neither. The store here is a real file in a folder of the test's own.
/// </summary>
public sealed class SavedAtOnceTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "korvenda-saved-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>A store on a file, with what the first-run defaults leave behind, saved.</summary>
    private PrefStore Store(Action<PrefStore>? seed = null)
    {
        var p = new PrefStore(new PlatformLog { WriteToStandardError = false });
        p.Open(_dir);
        p.SetInt(Keys.FirstRun, 3);
        p.SetInt("Truck0", 3);
        p.SetInt(Keys.Coins, 1400);
        p.SetInt("TruckColor1", 1);
        seed?.Invoke(p);
        Assert.True(p.Save());
        return p;
    }

    /// <summary>What a new start would read: the file as it is now.</summary>
    private PrefStore Disk()
    {
        var p = new PrefStore(new PlatformLog { WriteToStandardError = false });
        p.Open(_dir, SaveMode.InUseElsewhere);
        return p;
    }

    private GarageFixture Garage(Action<PrefStore>? seed = null, ManualTimeSource? clock = null) => new(prefs: Store(seed), clock: clock);

    private static void Open(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent) t.GameObject.SetActive(true);
    }

    public static TheoryData<string> Operations => new()
    {
        "BuyCar", "BuySetColor", "BuyItem", "rent_bir", "bes", "dort", "kirala4", "oilrepair1", "kazass", "level reward",
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void TheMoneyAndWhatItBoughtAreOnTheDiskWhenTheOperationReturns(string op)
    {
        var g = Garage(p =>
        {
            p.SetInt(Keys.Coins, 500_000);
            p.SetInt("rent4", 1);
            p.SetString("kirala4", "0");   // a start long ago: the income is due
        });
        var money = g.The<T_Money>();
        Func<PrefStore, bool> bought;
        switch (op)
        {
            case "BuyCar":
                g.Click("VehicleSelect.NextCar");
                g.Prefs.Save();   // browsing is saved at the next scene change; only the purchase is measured
                g.Click("VehicleSelect.BuyCar");
                bought = d => d.GetInt("Truck1") == 3;
                break;
            case "BuySetColor":
                g.Click("VehicleSelect.GoToCustomize AnaMenu");
                g.Click("ColorPicker.boysatinal 5");
                g.Click("ColorPicker.BuySetColor");
                bought = d => d.GetInt("TruckColor0") == 5;
                break;
            case "BuyItem":
                g.Click("VehicleSelect.OpenCustomizeMenu");
                g.Click("T_SkinSelection.SelectSkin 2");
                g.Click("T_Shop.BuyItem");
                bought = d => d.GetInt("0Skin2") == 3 && d.GetInt("0SkinID") == 2;
                break;
            case "rent_bir":
                g.Click("Garaj.Ac Kiralama");
                g.Click("TimerButtonScript.rent_bir");
                g.Click("Kiralama.onay.evet");   // the rental asks first; the money moves on the yes
                bought = d => d.GetInt("rent1") == 1;
                break;
            case "oilrepair1":
                Open(g.Named("T_Money.oilrepair1"));
                money.oilrepair1();
                bought = d => d.GetInt(Keys.MotorYagi) > 0;
                break;
            case "level reward":
            {
                var w = new World(new WorldOptions { Seed = 1, Prefs = g.Prefs, Log = new PlatformLog { WriteToStandardError = false } });
                w.Scenes.Register(new SceneDefinition("s", world => world.CreateObject("panel").AddComponent<paraver>(p => { p.money = new[] { 2_500 }; p.araba = true; })));
                w.Scenes.LoadNow("s");
                bought = _ => true;
                break;
            }
            case "kirala4":
                g.Click("Garaj.Ac Kiralama");
                g.World.Step(1);
                g.Click("TimerButtonScript.RewardButtonClicked kirala4");
                bought = d => d.GetString("kirala4") != "0";
                break;
            default:
                typeof(T_Money).GetMethod(op)!.Invoke(money, null);
                bought = _ => true;
                break;
        }
        int coins = g.Coins;
        Assert.NotEqual(500_000, coins);
        var disk = Disk();
        Assert.Equal(coins, disk.GetInt(Keys.Coins));
        Assert.True(bought(disk), $"{op}: what was paid for is not on the disk");
    }

    [Fact]
    public void TheDailyRewardsTimerReachesTheDiskOnlyWithItsCoins()
    {
        var clock = new ManualTimeSource();
        var g = Garage(p => p.SetInt(Keys.Coins, 100), clock);
        g.Click("Garaj.Ac Oduller");
        var example = g.The<TimerButtonExample>();
        var service = TimerButtonService.Of(g.World);
        clock.Advance(service.ConfigOf("gunluk").Duration + TimeSpan.FromSeconds(1));
        string timerBefore = Disk().GetString("gunluk");

        // What a kill while the reward is being given would leave: the listener runs between the restart and the pay.
        (string Timer, int Coins)? atListener = null;
        service.SetClickListener((id, expired) =>
        {
            var d = Disk();
            atListener = (d.GetString(id), d.GetInt(Keys.Coins));
            if (Enum.TryParse<TimerButtonIDs>(id, out var b)) example.RewardButtonClicked(b, expired);
        });
        service.ButtonClicked("gunluk", null);

        Assert.Equal((timerBefore, 100), atListener);
        var after = Disk();
        Assert.Equal(600, after.GetInt(Keys.Coins));
        Assert.NotEqual(timerBefore, after.GetString("gunluk"));
    }

    [Fact]
    public void ARewardThatFailsToPayLeavesItsTimerAsItWas()
    {
        var clock = new ManualTimeSource();
        // Its last start long ago: the reward is due.
        var g = Garage(p => { p.SetInt(Keys.Coins, 100); p.SetString("gunluk", "0"); }, clock);
        var service = TimerButtonService.Of(g.World);
        string before = g.Prefs.GetString("gunluk");
        service.SetClickListener((_, _) => throw new InvalidOperationException("no wallet"));
        Assert.Throws<InvalidOperationException>(() => service.ButtonClicked("gunluk", null));
        g.Prefs.SaveIfDirty();
        Assert.Equal(before, Disk().GetString("gunluk"));
        Assert.True(service.TimeExpired("gunluk"));
    }

    [Fact]
    public void TheDevelopersMoneyKeyAndTheFirstRunDefaultsGoThroughTheWallet()
    {
        var h = new GirisHarness(Store(p => { p.SetInt("giris", 1); p.SetString("name", "Deniz"); }));
        h.Press(Key.E);
        h.Frame();
        Assert.Equal(1400 + 14000, Disk().GetInt(Keys.Coins));

        // No writer of the balance is left outside the wallet: the key's name appears in its file alone (and the catalogue).
        var src = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../src"));
        var writers = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains("/obj/") && !f.Contains("/bin/"))
            .Where(f => File.ReadAllText(f).Contains("SetInt(Keys.Coins") || File.ReadAllText(f).Contains("SetInt(totalMoneyKey"))
            .Select(Path.GetFileName).ToArray();
        Assert.Equal(new[] { "T_Money.cs" }, writers);
    }
}
