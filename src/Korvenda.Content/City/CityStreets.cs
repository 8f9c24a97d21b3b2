using System.Numerics;

namespace Korvenda.Content.City;

/// <summary>Street furniture along the roads: lamps on both pavements, and trees on the pavements of the two main roads.</summary>
public static class CityStreets
{
    public const float LampSpacing = 32f;
    public const float TreeSpacing = 16f;
    // Clear of the corners, where a turning car runs over the kerb: a lamp post there would catch a right turn.
    private const float JunctionClearance = 14f;

    /// <summary>One side of one stretch of road between junctions: where its lamps and trees go.</summary>
    private readonly record struct Side(CityRoad Road, float From, float To, bool Exit, int Index);

    public static void Build(CityBuildContext ctx)
    {
        foreach (var side in Sides())
        {
            foreach (var (foot, towardsRoad) in LampsOn(side)) CityProps.StreetLamp(ctx, foot, towardsRoad);
            var road = side.Road;
            if (!road.IsMain || side.Exit) continue;
            float tv = side.Index == 0 ? road.HalfWidth + 3.2f : -(road.HalfWidth + 3.2f);
            for (float u = side.From + TreeSpacing / 2f; u <= side.To; u += TreeSpacing)
            {
                var foot = CityRoadBuilder.At(road, u, tv, CityMap.KerbHeight);
                if (InParkingEntrance(foot)) continue;
                CityProps.Tree(ctx, foot, 0.75f + (float)ctx.Random.NextDouble() * 0.25f);
            }
        }
    }

    /// <summary>
    /// Every street lamp of the town: the foot of its pole and the way its arm reaches over the road, in the order the
    /// town builds them (a night level lights them from this list).
    /// </summary>
    public static IEnumerable<(Vector3 Foot, Vector3 TowardsRoad)> Lamps()
    {
        foreach (var side in Sides())
        foreach (var lamp in LampsOn(side))
            yield return lamp;
    }

    private static IEnumerable<Side> Sides()
    {
        float edge = CityMap.RingLine + CityMap.HalfWidthOfLine(CityMap.RingLine);
        foreach (var road in CityMap.Roads)
        foreach (var seg in CityRoadBuilder.Segments(road))
        {
            // Past the ring the exit road has lamps on its verges only as far as anyone drives.
            bool exit = road == CityMap.Boulevard && seg.From >= edge - 0.01f;
            float from = seg.From + JunctionClearance;
            float to = exit ? 900f : seg.To - JunctionClearance;
            for (int s = 0; s < 2; s++) yield return new Side(road, from, to, exit, s);
        }
    }

    private static IEnumerable<(Vector3 Foot, Vector3 TowardsRoad)> LampsOn(Side side)
    {
        var road = side.Road;
        float spacing = side.Exit ? 40f : LampSpacing;
        // Far enough back on the 4.5-m pavement that a car running wide out of a turn, a wheel up on the kerb, clears the post.
        float offset = road.HalfWidth + (side.Exit ? 1.8f : 1.3f);
        float v = side.Index == 0 ? offset : -offset;
        // The lamps on the two sides are staggered by half a spacing.
        for (float u = side.From + (side.Index == 0 ? 0f : spacing / 2f); u <= side.To; u += spacing)
        {
            var foot = CityRoadBuilder.At(road, u, v, side.Exit ? 0f : CityMap.KerbHeight);
            if (InParkingEntrance(foot) || OnRingVergeGap(road, u, v)) continue;
            var towardsRoad = CityRoadBuilder.At(road, u, 0f) - CityRoadBuilder.At(road, u, v);
            yield return (foot, Vector3.Normalize(towardsRoad with { Y = 0 }));
        }
    }

    private static bool InParkingEntrance(Vector3 p)
    {
        var b = CityMap.ParkingBlock;
        var (e0, e1) = CityMap.ParkingEntrance;
        return p.Z > b.LotZ1 - 1f && p.Z < b.Z1 + 1f && p.X > e0 - 2.5f && p.X < e1 + 2.5f;
    }

    /// <summary>The ring road's outer side has a verge only, and none where the exit road leaves.</summary>
    private static bool OnRingVergeGap(CityRoad road, float u, float v)
    {
        var p = CityRoadBuilder.At(road, u, v);
        return MathF.Abs(p.Z) < CityMap.Boulevard.HalfWidth + 2f && p.X > CityMap.RingLine;
    }
}
