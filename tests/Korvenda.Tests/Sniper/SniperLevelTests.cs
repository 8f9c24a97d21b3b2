using Korvenda.Engine;
using Korvenda.Packages.Shooting;
using Xunit;

namespace Korvenda.Tests.Sniper;

/// <summary>
/// Every sniper level played through the player's inputs: the aim bot wins it (the finish menu opens, the reward is
/// paid, the controls are gone) and a player who empties the rifle into the dirt loses it (the failure panel says why).
/// </summary>
public sealed class SniperLevelTests
{
    public static TheoryData<int, int> Levels => new() { { 0, 500 }, { 1, 800 }, { 2, 1100 }, { 3, 1400 }, { 4, 1800 }, { 5, 2500 } };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_aim_bot_wins_the_level(int level, int reward)
    {
        var w = new SniperLevelWorld(level, coins: 100);
        var bot = new AimBot(w.World, w.Rifle);
        for (int i = 0; i < 60 * 240 && !w.Score.Finished; i++) bot.Frame();

        Assert.True(w.Score.Finished, $"level {level}: score {w.Score.Score}/{w.Score.skor} after {w.Rifle.ShotsFired} shots, {w.Rifle.ShotsLeft} left");
        w.World.Step(2);
        Assert.True(w.Panel("Finish").ActiveSelf);
        Assert.False(w.Panel("Failed").ActiveSelf);
        Assert.Equal(100 + reward, w.Prefs.GetInt("Coins"));
        Assert.False(w.World.FindObjectOfType<TouchShootControls>(includeInactive: true)!.Enabled);
        Assert.Equal(0f, w.Rifle.zoom!.Value);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Emptying_the_rifle_into_the_ground_loses_the_level(int level, int reward)
    {
        _ = reward;
        var w = new SniperLevelWorld(level, coins: 100);
        var input = w.World.Input;
        // Look down at the ground in front of the stand, then fire everything, reloading as it goes.
        input.SetKey(Key.Down, true);
        w.World.Step(90);
        input.SetKey(Key.Down, false);
        int rounds = w.Rifle.ShotsLeft;
        for (int i = 0; i < 60 * 120 && !w.Panel("Failed").ActiveSelf; i++)
        {
            input.BeginFrame();
            input.SetKey(Key.Space, i % 2 == 0);
            w.World.Step(1);
        }
        Assert.True(w.Panel("Failed").ActiveSelf, $"level {level}: {w.Rifle.ShotsLeft} of {rounds} rounds left");
        Assert.Equal(rounds, w.Rifle.ShotsFired);
        Assert.Equal(0, w.Score.Score);
        Assert.False(w.Panel("Finish").ActiveSelf);
        Assert.Equal(100, w.Prefs.GetInt("Coins"));
        Assert.Contains(w.World.FindObjectsOfType<Text>(), t => t.Content == "Mermi bitti");
    }
}
