using Korvenda.Content.Levels;
using Korvenda.Engine;
using Korvenda.Game.Levels;

namespace Korvenda.Tests.Levels;

public class RewardAndDiskTests
{
    private static (LevelWorld W, GameObject Panel, Text Label) SuccessPanel(Action<paraver> setup)
    {
        var w = new LevelWorld().Scene("s", world =>
        {
            var panel = world.CreateObject("Finish");
            panel.SetActive(false);
            var label = world.CreateObject("para", panel.Transform).AddComponent<Text>();
            label.Content = "-";
            panel.AddComponent<paraver>(p => { setup(p); p.para = label; });
        });
        w.Start("s");
        var go = w.Object("Finish");
        return (w, go, go.GetComponentInChildren<Text>(includeInactive: true)!);
    }

    [Fact]
    public void DrivingPanelPaysTheRewardOfTheStoredLevelWhenFirstShown()
    {
        var (w, panel, label) = SuccessPanel(p => { p.money = new[] { 500, 750, 1000 }; p.araba = true; });
        w.Prefs.SetInt("TruckLevelID", 1);
        w.Prefs.SetInt("Coins", 1400);
        Assert.Equal(1400, w.Prefs.GetInt("Coins")); // nothing paid while hidden

        panel.SetActive(true);
        Assert.Equal("750", label.Content);
        Assert.Equal(2150, w.Prefs.GetInt("Coins"));
        Assert.False(w.Prefs.IsDirty);

        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(2150, w.Prefs.GetInt("Coins"));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void LevelOutsideTheTableEarnsNothing(int level)
    {
        var (w, panel, label) = SuccessPanel(p => { p.money = new[] { 500, 750, 1000 }; p.araba = true; });
        w.Prefs.SetInt("TruckLevelID", level);
        w.Prefs.SetInt("Coins", 100);
        panel.SetActive(true);
        Assert.Equal("-", label.Content);
        Assert.Equal(100, w.Prefs.GetInt("Coins"));
    }

    [Fact]
    public void EachModeFlagPaysFromItsOwnLevelKey()
    {
        var (w, panel, label) = SuccessPanel(p => { p.money = new[] { 10, 20, 30 }; p.sniper = true; p.ucak = true; });
        w.Prefs.SetInt("TruckLevelIDsniper", 0);
        w.Prefs.SetInt("TruckLevelIDucak", 2);
        w.Prefs.SetInt("TruckLevelID", 1); // not a driving panel
        panel.SetActive(true);
        Assert.Equal(40, w.Prefs.GetInt("Coins"));
        Assert.Equal("30", label.Content); // flight pays last
    }

    [Fact]
    public void RewardNearTheTopOfTheRangeDoesNotWrap()
    {
        var (w, panel, _) = SuccessPanel(p => { p.money = new[] { 1000 }; p.araba = true; });
        w.Prefs.SetInt("Coins", int.MaxValue - 10);
        panel.SetActive(true);
        Assert.Equal(int.MaxValue, w.Prefs.GetInt("Coins"));
    }

    [Fact]
    public void RewardTableHasTenRisingRewards()
    {
        var rewards = GameModes.Driving().Rewards();
        Assert.Equal(10, rewards.Length);
        Assert.Equal(new[] { 500, 750, 1000 }, rewards.Take(3));
        Assert.True(rewards.Zip(rewards.Skip(1)).All(p => p.First < p.Second));
        rewards[0] = 0;
        Assert.Equal(500, GameModes.Driving().At(0)!.Reward);
        Assert.Null(GameModes.Driving().At(10));
        Assert.All(GameModes.Driving().Levels, l => Assert.False(string.IsNullOrWhiteSpace(l.Title)));
    }

    [Fact]
    public void ContinuesRaisedCountersAreOnDiskBeforeTheNextLevelIsCreated()
    {
        string dir = Path.Combine(Path.GetTempPath(), "korvenda-levels-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new PlatformLog { WriteToStandardError = false };
            var prefs = new PrefStore(log);
            prefs.Open(dir);
            prefs.SetInt("TruckLevelNum", 3);
            prefs.SetInt("TruckLevelID", 0);
            prefs.Save();

            var w = new LevelWorld(prefs).Scene("sehir", world =>
            {
                CityStub.Build(world);
                world.CreateObject("probe").AddComponent<DiskProbe>();
            });
            var record = w.World.Service<DiskProbe.Record>();
            record.Directory = dir;
            w.Start("sehir");

            w.World.FindObjectOfType<Success>()!.Continue();
            w.World.Step(1);

            Assert.Equal(new[] { (3, 0), (4, 1) }, record.Seen);
            Assert.Equal(new[] { 1 }, CityStub.VisibleRoots(w));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}

/// <summary>A chain added after the three shipped ones, made of a record alone: its panel pays and continues on its own keys.</summary>
public class FourthChainTests
{
    private static LevelMode Rally() => GameModes.Driving() with
    {
        Name = "rally",
        UnlockedKey = "TruckLevelNumralli",
        CurrentKey = "TruckLevelIDralli",
        LastLevelFlag = "ralli_son",
        ContinueOp = ResultOperation.ContinueChain("TruckLevelNumralli", "TruckLevelIDralli"),
        LastLevelOp = ResultOperation.FinishChain("TruckLevelNumralli", "TruckLevelIDralli"),
    };

    [Fact]
    public void Its_reward_comes_from_its_own_level_key_once()
    {
        var mode = Rally();
        var w = new LevelWorld().Scene("s", world =>
        {
            var panel = world.CreateObject("Finish");
            panel.SetActive(false);
            panel.AddComponent<paraver>(p => p.PayFor(mode));
        });
        w.Start("s");
        w.Prefs.SetInt("TruckLevelIDralli", 2);
        w.Prefs.SetInt("TruckLevelID", 0);
        w.Prefs.SetInt("Coins", 100);
        var panel = w.Object("Finish");
        panel.SetActive(true);
        Assert.Equal(100 + mode.Levels[2].Reward, w.Prefs.GetInt("Coins"));
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(100 + mode.Levels[2].Reward, w.Prefs.GetInt("Coins"));
    }

    [Fact]
    public void Its_continue_and_finish_raise_its_own_counters()
    {
        var mode = Rally();
        var w = new LevelWorld()
            .Scene("giris", world => world.CreateObject("menu"))
            .Scene("sehir", CityStub.Build);
        w.Prefs.SetInt("TruckLevelNumralli", 2);
        w.Prefs.SetInt("TruckLevelIDralli", 1);
        w.Start("sehir");
        var success = w.World.FindObjectOfType<Success>()!;
        mode.ContinueOp.Bind(success)();
        w.World.Step(1);
        Assert.Equal((3, 2), (w.Prefs.GetInt("TruckLevelNumralli"), w.Prefs.GetInt("TruckLevelIDralli")));
        Assert.Equal(0, w.Prefs.GetInt("TruckLevelNum"));

        success = w.World.FindObjectOfType<Success>()!;
        mode.LastLevelOp.Bind(success)();
        w.World.Step(1);
        Assert.Equal(4, w.Prefs.GetInt("TruckLevelNumralli"));
        Assert.Equal("giris", w.Active);
        Assert.False(w.Prefs.IsDirty);
    }
}
