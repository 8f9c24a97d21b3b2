using Korvenda.Content.Levels;
using Korvenda.Engine;
using Korvenda.Game.Levels;

namespace Korvenda.Tests.CityLevels;

/// <summary>The level flow through the real city: win, fail, retry, continue, the last level's finish.</summary>
public class CityLevelFlowTests
{
    [Fact]
    public void EachLevelRootBuildsAndOnlyTheChosenOneIsShown()
    {
        for (int level = 0; level < GameModes.Driving().Count; level++)
        {
            var w = new CityLevelWorld(level);
            var shown = Enumerable.Range(0, GameModes.Driving().Count).Where(i => w.Object($"Levels/Level{i}").ActiveSelf).ToArray();
            Assert.Equal(new[] { level }, shown);
            Assert.True(w.Object($"Levels/Level{level}").Transform.ChildCount > 0, $"level {level} is empty");
            Assert.Equal(GameModes.Driving().At(level)!.Mission, w.Object("Canvas.hud/Hud.gorev").GetComponent<Text>()!.Content);
            Assert.Equal(1, w.World.FindObjectsOfType<Camera>().Count(c => c.Depth >= Content.Driving.DrivingRig.CameraDepth));
            w.World.RunFor(3f);
            Assert.False(w.Object("Canvas.panel/Failed").ActiveSelf, $"level {level} failed by itself");
            Assert.False(w.Object("Canvas.panel/Finish").ActiveSelf, $"level {level} won by itself");
            Assert.DoesNotContain(w.Log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
        }
    }

    /// <summary>The scripted-mode path: "key Up 3" then "key Down 1.5" stops the sedan in the loading area.</summary>
    [Fact]
    public void FirstLevelIsWonByHoldingUpThenBrakingAndContinuesToTheSecond()
    {
        var w = new CityLevelWorld(0, unlocked: 1, coins: 100);
        w.World.RunFor(1f);
        w.Hold(Key.Up, 3f);
        w.Hold(Key.Down, 1.5f);
        Assert.True(w.World.RunUntil(() => w.Object("Canvas.panel/Finish").ActiveSelf, 5f), "no success panel");
        var target = w.Object("Levels/Level0/YuklemeAlani").Transform.Position;
        Assert.InRange(w.Car.Transform.Position.X - target.X, -Content.City.Levels.Level0Parking.BoxLength / 2f, Content.City.Levels.Level0Parking.BoxLength / 2f);
        Assert.True(w.Car.SpeedKmh < 3f, $"still rolling at {w.Car.SpeedKmh:0.0} km/h");
        Assert.Equal(600, w.Prefs.GetInt("Coins"));
        // The speedometer is put away under the panel (it read "2 km/h" there while the car settled).
        Assert.True(w.Object("Canvas.hud").ActiveSelf);
        Assert.False(w.Object("VehicleHud").ActiveSelf);

        w.World.Step(1);
        w.Click("Success.Continue");
        w.World.Step(2);
        Assert.Equal((2, 1), (w.Prefs.GetInt("TruckLevelNum"), w.Prefs.GetInt("TruckLevelID")));
        Assert.True(w.Object("Levels/Level1").ActiveSelf);
        Assert.False(w.Object("Levels/Level0").ActiveSelf);
        Assert.False(w.Object("Canvas.panel/Finish").ActiveSelf);
    }

    [Fact]
    public void TimedParkingFailsWhenTheClockRunsOutAndRetryStartsItAfresh()
    {
        var w = new CityLevelWorld(1);
        var clock = w.Object("Canvas.hud/Hud.sure").GetComponent<Text>()!;
        w.World.Step(2);
        Assert.Equal("1:58", clock.Content);
        w.World.RunFor(117f, 1f / 30f);
        Assert.False(w.Object("Canvas.panel/Failed").ActiveSelf);
        w.World.RunFor(2f, 1f / 30f);
        Assert.True(w.Object("Canvas.panel/Failed").ActiveSelf);
        Assert.Equal("0:00", clock.Content);

        // Paused on the failure panel, then retried: a fresh level at full speed.
        w.Click("Success.durdur");
        w.Click("Success.Retry");
        w.World.Step(2);
        Assert.Equal(1f, w.World.Clock.TimeScale);
        Assert.False(w.Object("Canvas.panel/Failed").ActiveSelf);
        Assert.True(w.Object("Levels/Level1").ActiveSelf);
        Assert.Equal("1:58", w.Object("Canvas.hud/Hud.sure").GetComponent<Text>()!.Content);
    }

    [Fact]
    public void TheLastLevelsPanelFinishesTheChain()
    {
        var w = new CityLevelWorld(GameModes.Driving().Last, coins: 0);
        w.Object("Canvas.panel/Finish").SetActive(true);
        w.World.Step(1);
        Assert.Equal(GameModes.Driving().At(GameModes.Driving().Last)!.Reward, w.Prefs.GetInt("Coins"));
        Assert.Null(w.World.Ui.FindControl("Success.Continue"));
        w.Click("sonlevel.levelson");
        w.World.Step(2);
        Assert.Equal("giris", w.World.Scenes.ActiveScene.Name);
        Assert.Equal(1, w.Prefs.GetInt("arabason"));
        Assert.Equal(11, w.Prefs.GetInt("TruckLevelNum"));
    }
}
