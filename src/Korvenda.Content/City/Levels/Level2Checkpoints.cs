using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.Driving;

namespace Korvenda.Content.City.Levels;

/// <summary>
/// Level 3, checkpoints: seven arches round the four centre blocks, clockwise with right turns only (east on the
/// Boulevard, south on the x = 110 street, west on the southern side street, north on the x = -110 street). Only the
/// next arch shows; after the last one the finish box appears on the Boulevard just past Junction3, and driving
/// into it wins.
/// </summary>
public static class Level2Checkpoints
{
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
        CheckpointChain.BuildRoute(ctx, stops, (CityMap.Boulevard, -80f, true));
    }
}
