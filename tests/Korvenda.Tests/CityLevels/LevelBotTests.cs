using System.Globalization;
using System.Numerics;
using Korvenda.Engine;
using Korvenda.Content.Levels;
using Korvenda.Game.Levels;
using Korvenda.Tests.CityLevels.Bot;

namespace Korvenda.Tests.CityLevels;

/// <summary>
/// Every driving level played from its level screen state by the driving bot, through the keys alone: once to win,
/// once to lose the level's own way. The routes are data beside these tests (Routes/level{N}.json); a level that
/// changes takes its route with it, and a level its bot cannot win fails here.
/// Each drive is minutes of game time, so the drives are held by four test classes (wins and losses, the first and
/// the second half of the levels) that run side by side; a class's own tests run one after another.
/// </summary>
public static class LevelBotTests
{
    private const int StartCoins = 5000;

    public static TheoryData<int> FirstHalf() => Levels(first: true);

    public static TheoryData<int> SecondHalf() => Levels(first: false);

    private static TheoryData<int> Levels(bool first)
    {
        var data = new TheoryData<int>();
        int count = GameModes.Driving().Count;
        for (int i = first ? 0 : count / 2; i < (first ? count / 2 : count); i++) data.Add(i);
        return data;
    }

    [Trait(Lanes.Name, Lanes.Slow)]
    public class WinsFirstHalf
    {
        [Theory]
        [MemberData(nameof(FirstHalf), MemberType = typeof(LevelBotTests))]
        public void TheBotWinsTheLevel(int level) => Win(level);
    }

    [Trait(Lanes.Name, Lanes.Slow)]
    public class WinsSecondHalf
    {
        [Theory]
        [MemberData(nameof(SecondHalf), MemberType = typeof(LevelBotTests))]
        public void TheBotWinsTheLevel(int level) => Win(level);
    }

    [Trait(Lanes.Name, Lanes.Slow)]
    public class LossesFirstHalf
    {
        [Theory]
        [MemberData(nameof(FirstHalf), MemberType = typeof(LevelBotTests))]
        public void TheBotLosesTheLevelItsOwnWay(int level) => Lose(level);
    }

    [Trait(Lanes.Name, Lanes.Slow)]
    public class LossesSecondHalf
    {
        [Theory]
        [MemberData(nameof(SecondHalf), MemberType = typeof(LevelBotTests))]
        public void TheBotLosesTheLevelItsOwnWay(int level) => Lose(level);
    }

    private static (CityLevelWorld World, DrivingBot Bot) Start(int level, LevelRouteFile.Drive drive)
    {
        // The level as the level screen leaves it: this level just unlocked and chosen.
        var w = new CityLevelWorld(level, unlocked: level + 1, coins: StartCoins);
        var route = LevelRouteFile.ToRoute(drive, path => w.Object(path).ActiveInHierarchy);
        return (w, new DrivingBot(w.World, () => w.Car, route));
    }

    private static bool Shown(CityLevelWorld w, string path) => w.Object(path).ActiveInHierarchy;

    /// <summary>The text of the label named <paramref name="name"/> somewhere under a panel.</summary>
    private static string Label(CityLevelWorld w, string panel, string name) =>
        w.Object(panel).GetComponentsInChildren<Text>().First(t => t.GameObject.Name == name).Content;

    private static string Where(CityLevelWorld w, DrivingBot bot) => string.Create(CultureInfo.InvariantCulture,
        $"at ({w.Car.Transform.Position.X:0.0}, {w.Car.Transform.Position.Z:0.0}) {w.Car.SpeedKmh:0} km/h, point {bot.Next}, " +
        $"t {w.World.Clock.Time:0.0} s, failed {Shown(w, "Canvas.panel/Failed")}");

    private static void Win(int level)
    {
        var file = LevelRouteFile.Load(level);
        var (w, bot) = Start(level, file.Win);
        bool won = bot.DriveUntil(() => Shown(w, "Canvas.panel/Finish") || Shown(w, "Canvas.panel/Failed"), file.Win.Limit);
        Assert.True(won && Shown(w, "Canvas.panel/Finish"), $"level {level} not won: {Where(w, bot)}");
        bot.ReleaseAll();

        // Paid once: the reward on the panel and in the store, and no more however long the panel stays up.
        int reward = GameModes.Driving().At(level)!.Reward;
        int spent = StartCoins - w.Prefs.GetInt("Coins") + reward;
        Assert.Equal(reward.ToString("#,0", Korvenda.Game.Economy.T_Money.Grouping), Label(w, "Canvas.panel/Finish", "odul"));
        w.World.RunFor(4f);
        Assert.Equal(StartCoins - spent + reward, w.Prefs.GetInt("Coins"));
        Assert.InRange(spent, 0, 1000);
        Assert.False(Shown(w, "Canvas.panel/Failed"));
        Assert.Equal((level + 1, level), (w.Prefs.GetInt("TruckLevelNum"), w.Prefs.GetInt("TruckLevelID")));

        if (level < GameModes.Driving().Last)
        {
            w.Click("Success.Continue");
            w.World.Step(2);
            Assert.Equal((level + 2, level + 1), (w.Prefs.GetInt("TruckLevelNum"), w.Prefs.GetInt("TruckLevelID")));
            Assert.True(w.Object($"Levels/Level{level + 1}").ActiveSelf);
        }
        else
        {
            w.Click("sonlevel.levelson");
            w.World.Step(2);
            Assert.Equal("giris", w.World.Scenes.ActiveScene.Name);
            Assert.Equal((1, level + 2), (w.Prefs.GetInt("arabason"), w.Prefs.GetInt("TruckLevelNum")));
        }
        Assert.Equal(StartCoins - spent + reward, w.Prefs.GetInt("Coins"));
    }

    private static void Lose(int level)
    {
        var file = LevelRouteFile.Load(level);
        var (w, bot) = Start(level, file.Lose);
        bool over = bot.DriveUntil(() => Shown(w, "Canvas.panel/Failed") || Shown(w, "Canvas.panel/Finish"), file.Lose.Limit);
        Assert.True(over && Shown(w, "Canvas.panel/Failed"), $"level {level} not lost: {Where(w, bot)}");
        bot.ReleaseAll();
        Assert.Equal(file.Lose.Reason, Label(w, "Canvas.panel/Failed", "neden"));

        // Nothing paid, nothing unlocked; retry starts the same level afresh.
        w.World.RunFor(2f);
        Assert.False(Shown(w, "Canvas.panel/Finish"));
        Assert.InRange(StartCoins - w.Prefs.GetInt("Coins"), 0, 1000);
        Assert.Equal((level + 1, level), (w.Prefs.GetInt("TruckLevelNum"), w.Prefs.GetInt("TruckLevelID")));
        w.Click("Success.Retry");
        w.World.Step(2);
        Assert.False(Shown(w, "Canvas.panel/Failed"));
        Assert.True(w.Object($"Levels/Level{level}").ActiveSelf);
        Assert.Equal((level + 1, level), (w.Prefs.GetInt("TruckLevelNum"), w.Prefs.GetInt("TruckLevelID")));
    }
}
