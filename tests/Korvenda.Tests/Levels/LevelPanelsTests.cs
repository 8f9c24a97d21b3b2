using Korvenda.Content.Levels;
using Korvenda.Engine;
using Korvenda.Game.Levels;

namespace Korvenda.Tests.Levels;

public class LevelPanelsTests
{
    private static (LevelWorld W, Func<LevelPanels> Panels) City(int level, int unlocked = 10, int arabason = 0)
    {
        LevelPanels? panels = null;
        var w = new LevelWorld()
            .Scene("giris", world => world.CreateObject("menu"))
            .Scene("sehir", world =>
            {
                CityStub.Build(world);
                panels = LevelPanelsBuilder.Build(world);
            });
        w.Prefs.SetInt("TruckLevelNum", unlocked);
        w.Prefs.SetInt("TruckLevelID", level);
        w.Prefs.SetInt("arabason", arabason);
        w.Prefs.SetInt("Coins", 1000);
        w.Start("sehir");
        return (w, () => panels!);
    }

    [Fact]
    public void PauseButtonFreezesAndResumeHidesTheMenu()
    {
        var (w, panels) = City(0);
        w.Click("Success.durdur");
        Assert.Equal(0f, w.World.Clock.TimeScale);
        Assert.True(panels().Pause.ActiveSelf);
        w.Click("Success.devam");
        Assert.Equal(1f, w.World.Clock.TimeScale);
        Assert.False(panels().Pause.ActiveSelf);
    }

    [Fact]
    public void SuccessPanelPaysTheLevelsRewardAndContinues()
    {
        var (w, panels) = City(level: 2, unlocked: 3);
        panels().Finish.SetActive(true);
        Assert.Equal(1000 + GameModes.Driving().At(2)!.Reward, w.Prefs.GetInt("Coins"));
        w.World.Step(1);
        w.Click("Success.Continue");
        w.World.Step(1);
        Assert.Equal((4, 3), (w.Prefs.GetInt("TruckLevelNum"), w.Prefs.GetInt("TruckLevelID")));
        Assert.Equal(new[] { 3 }, CityStub.VisibleRoots(w));
    }

    [Theory]
    [InlineData(0, 5, 5)]   // level 1 replayed with five open: still five
    [InlineData(4, 5, 6)]   // the furthest level won: the next one opens
    [InlineData(9, 11, 11)] // the last level replayed after finishing the chain
    public void ReplayingAnEarlierLevelOpensNothingNew(int level, int unlocked, int expected)
    {
        var (w, panels) = City(level, unlocked);
        panels().Finish.SetActive(true);
        w.World.Step(1);
        w.Click(level >= GameModes.Driving().Last ? "sonlevel.levelson" : "Success.Continue");
        w.World.Step(1);
        Assert.Equal(expected, w.Prefs.GetInt("TruckLevelNum"));
        if (level < GameModes.Driving().Last) Assert.Equal(level + 1, w.Prefs.GetInt("TruckLevelID"));
    }

    /// <summary>
    /// A steering key that goes down in the frame the success panel comes up leaves the focus on "Sonraki Bölüm";
    /// the next press moves it as usual.
    /// </summary>
    [Fact]
    public void AKeyPressedAsThePanelAppearsDoesNotMoveTheFocus()
    {
        var (w, panels) = City(level: 2, unlocked: 3);
        var input = w.World.Input;
        string? Focus() => w.World.Ui.Navigation.Focused?.GameObject.Name;
        // The player has used the keys in a menu before: the focus ring is up.
        w.Click("Success.durdur");
        input.BeginFrame(); input.Tap(Key.Down); w.World.Step(1);
        w.Click("Success.devam");
        input.BeginFrame(); w.World.Step(1);

        input.BeginFrame();
        panels().Finish.SetActive(true);
        input.SetKey(Key.Right, true);
        w.World.Step(1);
        Assert.Equal("Success.Continue", Focus());
        input.BeginFrame(); input.SetKey(Key.Right, false); w.World.Step(1);
        input.BeginFrame(); input.SetKey(Key.Right, true); w.World.Step(1);
        Assert.Equal("Success.Exit", Focus());
    }

    [Fact]
    public void LastLevelFinishesTheChainAndReturnsHome()
    {
        var (w, panels) = City(level: GameModes.Driving().Last);
        panels().Finish.SetActive(true);
        Assert.Null(w.World.Ui.FindControl("Success.Continue"));
        w.Click("sonlevel.levelson");
        w.World.Step(1);
        Assert.Equal("giris", w.Active);
        Assert.Equal(1, w.Prefs.GetInt("arabason"));
        Assert.Equal(11, w.Prefs.GetInt("TruckLevelNum"));
        Assert.Equal(GameModes.Driving().Last, w.Prefs.GetInt("TruckLevelID"));
    }

    [Fact]
    public void AfterTheLastLevelThePanelOffersNoNextLevel()
    {
        var (w, panels) = City(level: 3, arabason: 1);
        panels().Finish.SetActive(true);
        Assert.Null(w.World.Ui.FindControl("Success.Continue"));
        Assert.NotNull(w.World.Ui.FindControl("Success.Exit"));
    }

    [Fact]
    public void FailurePanelRetriesAtFullSpeed()
    {
        var (w, panels) = City(0);
        w.Click("Success.durdur");
        panels().Failed.SetActive(true);
        var retry = panels().Failed.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "Success.Retry");
        Assert.True(w.World.Ui.Activate(retry));
        w.World.Step(1);
        Assert.Equal(1f, w.World.Clock.TimeScale);
        Assert.Equal(new[] { 0 }, CityStub.VisibleRoots(w));
    }
}
