using System.Numerics;

namespace Korvenda.Content.City;

/// <summary>Street furniture along the roads: lamps on both pavements, and trees on the pavements of the two main roads.</summary>
public static class CityStreets
{
    public const float LampSpacing = 32f;
    public const float TreeSpacing = 16f;
    private const float JunctionClearance = 9f;

    public static void Build(CityBuildContext ctx)
    {
        float edge = CityMap.RingLine + CityMap.HalfWidthOfLine(CityMap.RingLine);
        foreach (var road in CityMap.Roads)
        foreach (var seg in CityRoadBuilder.Segments(road))
        {
            // Past the ring the exit road has lamps on its verges only as far as anyone drives.
            bool exit = road == CityMap.Boulevard && seg.From >= edge - 0.01f;
            float from = seg.From + JunctionClearance;
            float to = exit ? 900f : seg.To - JunctionClearance;
            float spacing = exit ? 40f : LampSpacing;
            float side = road.HalfWidth + (exit ? 1.8f : 0.7f);
            for (int s = 0; s < 2; s++)
            {
                float v = s == 0 ? side : -side;
                // The lamps on the two sides are staggered by half a spacing.
                for (float u = from + (s == 0 ? 0f : spacing / 2f); u <= to; u += spacing)
                {
                    var foot = CityRoadBuilder.At(road, u, v, exit ? 0f : CityMap.KerbHeight);
                    if (InParkingEntrance(foot) || OnRingVergeGap(road, u, v)) continue;
                    var towardsRoad = CityRoadBuilder.At(road, u, 0f) - CityRoadBuilder.At(road, u, v);
                    towardsRoad = Vector3.Normalize(towardsRoad with { Y = 0 });
                    CityProps.StreetLamp(ctx, foot, towardsRoad);
                }
                if (!road.IsMain || exit) continue;
                float tv = s == 0 ? road.HalfWidth + 3.2f : -(road.HalfWidth + 3.2f);
                for (float u = from + TreeSpacing / 2f; u <= to; u += TreeSpacing)
                {
                    var foot = CityRoadBuilder.At(road, u, tv, CityMap.KerbHeight);
                    if (InParkingEntrance(foot)) continue;
                    CityProps.Tree(ctx, foot, 0.75f + (float)ctx.Random.NextDouble() * 0.25f);
                }
            }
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
