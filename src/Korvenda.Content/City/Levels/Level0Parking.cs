using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.Driving;

namespace Korvenda.Content.City.Levels;

/// <summary>
/// Level 1, the first delivery: the loading area is painted on the Boulevard straight ahead of the start, in the
/// player's own lane, so the only skill asked is to drive off and stop in the box. Entering it starts the 3-s hold
/// and then the success panel. The clock is generous (0:59); it is there so that the level can be lost at all.
/// </summary>
public static class Level0Parking
{
    /// <summary>
    /// Distance from the start (SpawnPoint0) to the middle of the box, along the lane: where the sedan stops after 3 s
    /// of full throttle (about 40 km/h) and 1.3 to 1.5 s of full brake (about 23 m), well short of the stop line of
    /// Junction4.
    /// </summary>
    public const float TargetAhead = 24f;

    public const float BoxLength = 9f;

    /// <summary>A clock the first delivery cannot miss unless the player wanders off: 0:59 for 24 m (the shipped row of
    /// Data/levels/driving.json says the same; a row without "timeLimit" falls back to this).</summary>
    public const float TimeLimit = 59f;

    public static void Build(CityLevelContext ctx)
    {
        var spawn = CityMap.SpawnPoints[0];
        var centre = spawn.Position with { Y = 0 } + spawn.Forward * TargetAhead;
        var box = LevelProps.TargetBox(ctx, "YuklemeAlani", centre, spawn.Yaw, CityMap.LaneWidth - 0.3f, BoxLength);
        box.AddComponent<ParkingTrigger>(p =>
        {
            p.bekle = ctx.Panels.Bekle;
            p.finish = ctx.Panels.Finish;
        });
        LevelClock.Countdown(ctx, centre, ctx.TimeLimitOr(TimeLimit));
        // The depot's loading sign on the pavement beside the box.
        var kerb = CityMap.RightOf(spawn.Forward) * (CityMap.Boulevard.HalfWidth + 2f - CityMap.LaneWidth * 1.5f);
        LevelProps.Sign(ctx, "Tabela", centre + kerb, CityMap.YawOf(-spawn.Forward), "YÜKLEME ALANI", new Color(0.1f, 0.45f, 0.2f), Color.White);
    }
}
