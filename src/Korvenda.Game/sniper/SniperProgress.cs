using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Sniper;

/// <summary>
/// The sniper success panel's continue raises only the level index ("TruckLevelIDsniper"), so on its own it would
/// leave the level it moves to locked on the level screen. The button opens that level first: the unlocked count
/// becomes at least the next level's number (never lowered, so replaying an early level takes nothing away).
/// </summary>
public static class SniperProgress
{
    public static void UnlockNext(World world)
    {
        var p = world.Prefs;
        int next = p.GetInt(Keys.TruckLevelIDSniper) + 1;
        if (p.GetInt(Keys.TruckLevelNumSniper) < next + 1) p.SetInt(Keys.TruckLevelNumSniper, next + 1);
    }
}
