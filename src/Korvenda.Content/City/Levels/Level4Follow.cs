using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.Driving;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Content.City.Levels;

/// <summary>
/// Level 5, the convoy: an escort car waits a few metres ahead of the start, sets off after 3 s and drives once round
/// the four centre blocks (the city's right-lane loop), then pulls up where it started. Its distance watch
/// (<see cref="mesafe"/> in follow mode) warns at 100 m and fails the level after 10 s out of range; within 10 m
/// the HUD praises the driving. The escort eases off while the player is more than <see cref="WaitRange"/> behind, so
/// a slow start or a missed turn can be made up; only a player who stops or goes another way loses it. When the
/// escort has stopped, the finish box appears behind it, clear of its tail (it pulls up a few metres short of its
/// last point).
/// </summary>
public static class Level4Follow
{
    public const float LeadAhead = 22f;
    public const float LeadSpeed = 9f;
    public const float WaitRange = 45f;

    /// <summary>From the start to the middle of the finish box.</summary>
    public const float FinishAhead = LeadAhead - 14f;

    public static void Build(CityLevelContext ctx)
    {
        var spawn = CityMap.SpawnPoints[0];
        var start = spawn.Position + spawn.Forward * LeadAhead;
        var lead = LevelCars.Drivable(ctx, "Oncu", start, spawn.Yaw, new Color(0.95f, 0.55f, 0.08f));

        var finish = LevelProps.TargetBox(ctx, "Bitis", spawn.Position with { Y = 0 } + spawn.Forward * FinishAhead, spawn.Yaw, CityMap.LaneWidth - 0.3f, 7f);
        finish.AddComponent<ParkingTrigger>(p =>
        {
            p.bekle = ctx.Panels.Bekle;
            p.finish = ctx.Panels.Finish;
        });
        finish.SetActive(false);

        var route = CityMap.Route;
        var path = new List<Vector3>();
        for (int i = 1; i < route.Count; i++) path.Add(route[i]);
        path.Add(route[0]);
        path.Add(start with { Y = 0 });
        lead.GameObject.AddComponent<RouteDriver>(d =>
        {
            d.Path = path;
            d.Speed = LeadSpeed;
            d.StartDelay = 3f;
            d.OnArrive = finish;
            d.Pace = () => PlayerWithin(ctx.World, d.Transform, WaitRange) ? 1f : 0.4f;
        });

        var p = ctx.Panels;
        lead.GameObject.AddComponent<mesafe>(m =>
        {
            m.takipmodu = true;
            m.text = p.RangeCountdown;
            m.mesafes = p.Distance;
            m.bilgis = p.RangeWarning;
            m.mukemmel = p.CloseRange;
            m.over = p.FailedBecause(FailureReasons.LostConvoy);
        });
        var watch = lead.GameObject.GetComponent<mesafe>()!;
        watch.dosya = watch;
    }

    private static bool PlayerWithin(World world, Transform target, float range)
    {
        var player = VehicleRegistry.Of(world).Active;
        return player != null && Vector3.Distance(player.Transform.Position, target.Position) <= range;
    }
}
