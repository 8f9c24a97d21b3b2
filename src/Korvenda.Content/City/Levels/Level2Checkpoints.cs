using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.Driving;

namespace Korvenda.Content.City.Levels;

/// <summary>
/// Level 3, checkpoints: seven arches round the four centre blocks, clockwise with right turns only (east on the
/// Boulevard, south on the x = 110 street, west on the southern side street, north on the x = -110 street). Only the
/// next arch shows; after the last one the finish box appears on the Boulevard just past Junction3, and driving
/// into it wins, before the clock runs out.
/// </summary>
public static class Level2Checkpoints
{
    /// <summary>2:59 on the clock (about 177 s) for the 880-m loop: twice what a steady drive at town speed takes
    /// (the data file's row gives the clock; this is the fallback).</summary>
    public const float TimeLimit = 179f;

    public static void Build(CityLevelContext ctx)
    {
        var stops = new (CityRoad Road, float Along, bool Forward)[]
        {
            (CityMap.Boulevard, -20f, true),
            (CityMap.Boulevard, 60f, true),
            (LevelRoads.AlongZ(110f), -50f, false),
            (LevelRoads.AlongX(-110f), 60f, false),
            (LevelRoads.AlongX(-110f), -45f, false),
            (LevelRoads.AlongZ(-110f), -60f, true),
            (LevelRoads.AlongZ(-110f), -30f, true),
        };
        var finish = CheckpointChain.BuildRoute(ctx, stops, (CityMap.Boulevard, -80f, true));
        LevelClock.Countdown(ctx, finish, ctx.TimeLimitOr(TimeLimit));
    }
}
