using Korvenda.Content.Levels;
using Korvenda.Engine;
using Korvenda.Game.Levels;
using Korvenda.Tests.Start;

namespace Korvenda.Tests.Flight;

/// <summary>The flight chain through the real start scene and "ucak": its screen, loader, advance panel, last-level switch and result operations.</summary>
public class FlightChainTests
{
    private static GirisHarness Garage(int unlocked, int ucakson = 0)
    {
        var store = GirisHarness.RegisteredStore();
        store.SetInt("FirstRun", 3);
        store.SetInt("Truck0", 3);
        store.SetInt("TruckLevelNumucak", unlocked);
        store.SetInt("ucakson", ucakson);
        var h = new GirisHarness(store);
        h.Click("Garaj.Ucus");
        return h;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void AnUnlockedCountBelowOneIsDamageAndTheFirstLevelStaysPlayable(int stored)
    {
        foreach (var (screen, key, button, scene) in new[]
        {
            ("Garaj.Ucus", "TruckLevelNumucak", "levelucak.SelectLevel 0", "ucak"),
            ("Garaj.Surus", "TruckLevelNum", "LevelSelect.SelectLevel 0", "sehir"),
        })
        {
            var store = GirisHarness.RegisteredStore();
            store.SetInt("FirstRun", 3);
            store.SetInt("Truck0", 3);
            store.SetInt(key, stored);
            var h = new GirisHarness(store);
            h.Click(screen);
            h.Click(button);
            Assert.True(h.World.RunUntil(() => h.World.Scenes.ActiveScene.Name == scene, 30f), key);
            Assert.Equal(1, h.Prefs.GetInt(key));
            Assert.True(h.Log.Contains("a damaged save"));
        }
    }

    [Fact]
    public void FreshStoreOpensOnlyTheFirstFlightLevelAndItLoadsAloneInUcak()
    {
        var h = Garage(unlocked: 1);
        Assert.True(h.Object("LevelScreen.flight").ActiveSelf);
        var screen = h.World.FindObjectOfType<levelucak>()!;
        Assert.Equal(1, screen.tempx);
        Assert.False(h.Object("levelucak.Lock 0").ActiveSelf);
        for (int i = 1; i < 6; i++) Assert.True(h.Object("levelucak.Lock " + i).ActiveSelf);

        h.Click("levelucak.SelectLevel 1");
        Assert.Equal("giris", h.World.Scenes.ActiveScene.Name);
        Assert.Equal(0, h.Prefs.GetInt("TruckLevelIDucak"));

        h.Click("levelucak.SelectLevel 0");
        Assert.Equal(0, h.Prefs.GetInt("TruckLevelIDucak"));
        Assert.True(h.World.RunUntil(() => h.World.Scenes.ActiveScene.Name == "ucak", 30f));
        h.Frame();
        var roots = h.World.FindObjectOfType<LevelLoaderUcak>(includeInactive: true)!.Levels;
        Assert.Equal(new[] { true, false, false, false, false, false }, roots.Select(r => r!.ActiveSelf));
        Assert.Equal("Trainer(Clone)", h.World.FindWithTag("Player")!.Name);
    }

    [Fact]
    public void AdvancePanelOnLevelTwoWithCountThreeLeavesFourAndThree()
    {
        var w = new FlightLevelWorld(level: 2, unlocked: 3);
        var panel = w.World.CreateObject("Advance");
        panel.SetActive(false);
        panel.AddComponent<ucakbolumatla>();
        panel.SetActive(true);
        Assert.Equal((4, 3), (w.Prefs.GetInt("TruckLevelNumucak"), w.Prefs.GetInt("TruckLevelIDucak")));
        panel.GetComponent<ucakbolumatla>()!.restart();
        w.World.Step(2);
        var roots = w.World.FindObjectOfType<LevelLoaderUcak>(includeInactive: true)!.Levels;
        Assert.True(roots[3]!.ActiveSelf);
        Assert.Single(roots, r => r!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void LastLevelSwitchShowsThePlainPanelOnceUcaksonIsSet(int ucakson, bool advanceShown)
    {
        var w = new FlightLevelWorld(level: 5, unlocked: 6);
        w.Prefs.SetInt("ucakson", ucakson);
        var finish = w.Panel("Finish");
        finish.SetActive(true);
        var sw = finish.GetComponent<ucaksonlevel>()!;
        Assert.Equal(advanceShown, sw.levelatla!.ActiveSelf);
        Assert.Equal(!advanceShown, sw.levelnormal!.ActiveSelf);
        // The flight panel pays the flight reward of level 6.
        Assert.Equal(GameModes.Flight().Levels[5].Reward, w.Prefs.GetInt("Coins"));
    }

    [Fact]
    public void ReplayingAnEarlierFlightOpensNothingNew()
    {
        var w = new FlightLevelWorld(level: 0, unlocked: 5);
        w.Panel("Finish").SetActive(true);
        var control = w.World.Ui.FindControl("Success.contuneucak");
        Assert.NotNull(control);
        Assert.True(w.World.Ui.Activate(control!));
        w.World.Step(2);
        Assert.Equal((5, 1), (w.Prefs.GetInt("TruckLevelNumucak"), w.Prefs.GetInt("TruckLevelIDucak")));
    }

    [Fact]
    public void ContinueAndFinishRaiseTheFlightKeys()
    {
        var w = new FlightLevelWorld(level: 0, unlocked: 1);
        w.Panel("Finish").SetActive(true);
        Assert.Equal(600, w.Prefs.GetInt("Coins"));
        w.World.FindObjectOfType<Success>()!.contuneucak();
        w.World.Step(2);
        Assert.Equal((2, 1), (w.Prefs.GetInt("TruckLevelNumucak"), w.Prefs.GetInt("TruckLevelIDucak")));
        Assert.Equal("ucak", w.World.Scenes.ActiveScene.Name);

        var last = new FlightLevelWorld(level: 5, unlocked: 6);
        last.Panel("Finish").SetActive(true);
        var control = last.World.Ui.FindControl("sonlevel.levelson");
        Assert.NotNull(control);
        Assert.True(last.World.Ui.Activate(control!));
        last.World.Step(2);
        Assert.Equal((7, 5, 1), (last.Prefs.GetInt("TruckLevelNumucak"), last.Prefs.GetInt("TruckLevelIDucak"), last.Prefs.GetInt("ucakson")));
        Assert.Equal("giris", last.World.Scenes.ActiveScene.Name);
    }
}
