using Xunit;

namespace Korvenda.Tests.Sniper;

public sealed class SniperSmokeTests
{
    [Fact]
    public void Level_loads_with_soldiers_and_rifle()
    {
        var w = new SniperLevelWorld(0);
        w.World.Step(30);
        Assert.Equal(4, w.Soldiers.Count);
        Assert.Equal(250, w.Score.skor);
        Assert.Equal(15, w.Rifle.ShotsLeft);
        Assert.DoesNotContain(w.Log.Lines, l => l.Contains("Exception"));
    }

    [Fact]
    public void Bot_wins_level_0()
    {
        var w = new SniperLevelWorld(0);
        var bot = new AimBot(w.World, w.Rifle);
        for (int i = 0; i < 60 * 60 && !w.Score.Finished; i++) bot.Frame();
        Assert.True(w.Score.Finished, $"score {w.Score.Score}/{w.Score.skor}, shots {bot.ShotsFired}, fired {w.Rifle.ShotsFired}");
    }
}
