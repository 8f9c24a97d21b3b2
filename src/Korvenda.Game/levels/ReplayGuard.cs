using Korvenda.Engine;

namespace Korvenda.Game.Levels;

/// <summary>
/// The driving and flight continue and finish operations raise the unlocked count by one whatever level was played,
/// so replaying level 1 with five levels open and pressing continue opened a sixth that was never won. The buttons
/// run the operation through here: afterwards the count is what it was before, or the level after the one just won
/// if that is further on; never lowered, never raised past what the player has earned.
/// </summary>
public static class ReplayGuard
{
    public static void Run(World world, string unlockedKey, string currentKey, Action operation)
    {
        var p = world.Prefs;
        int before = p.GetInt(unlockedKey);
        int won = p.GetInt(currentKey);
        operation();
        // The level after the one won is playable: its number (one-based) is won + 2.
        int earned = Math.Max(before, won + 2);
        if (p.GetInt(unlockedKey) != earned) p.SetInt(unlockedKey, earned);
    }
}
