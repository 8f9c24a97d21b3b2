using System.Numerics;
using Korvenda.Content.Kit;

namespace Korvenda.Content.City;

/// <summary>
/// Asphalt and paint. Each road is laid as segments between junction boxes and each box once, so no two road
/// surfaces overlap (coplanar overlaps shimmer under the software renderer's depth buffer). Paint floats a little
/// above the asphalt for the same reason.
/// </summary>
public static class CityRoadBuilder
{
    public const float PaintHeight = 0.02f;
    private const float DashLength = 3f;
    private const float DashGap = 5f;
    private const float LineWidth = 0.15f;

    public static void Build(CityBuildContext ctx)
    {
        foreach (var j in CityMap.Intersections)
            ctx.Asphalt.AddFlatRect(j.Centre.X - j.HalfX, j.Centre.Z - j.HalfZ, j.Centre.X + j.HalfX, j.Centre.Z + j.HalfZ, 0f,
                CityPalette.Vary(CityPalette.AsphaltJunction, ctx.Random, 0.03f));

        foreach (var road in CityMap.Roads)
            foreach (var seg in Segments(road))
                BuildSegment(ctx, road, seg);

        foreach (var j in CityMap.Junctions) BuildCrossings(ctx, j);
        // The Boulevard's mid-block crosswalk: stripes along the traffic, spaced across the road.
        float mhalf = CityMap.Boulevard.HalfWidth;
        for (float v = -mhalf + 0.5f; v + 0.5f <= mhalf - 0.3f; v += 1.1f)
            ctx.Paint.AddFlatRect(CityMap.MidCrossingX - CityMap.CrosswalkWidth / 2f, v, CityMap.MidCrossingX + CityMap.CrosswalkWidth / 2f, v + 0.5f, PaintHeight + 0.005f, CityPalette.PaintWhite);
    }

    public static List<CityRoadSegment> Segments(CityRoad road)
    {
        var crossings = CityMap.Intersections
            .Where(j => road.AlongX ? j.RoadAlongX == road : j.RoadAlongZ == road)
            .OrderBy(j => road.AlongX ? j.Centre.X : j.Centre.Z)
            .ToList();
        var list = new List<CityRoadSegment>();
        float cursor = road.From;
        CityJunction? previous = null;
        foreach (var j in crossings)
        {
            float at = road.AlongX ? j.Centre.X : j.Centre.Z;
            float half = road.AlongX ? j.HalfX : j.HalfZ;
            if (at - half > cursor + 0.01f) list.Add(new CityRoadSegment(cursor, at - half, previous, j));
            cursor = at + half;
            previous = j;
        }
        if (road.To > cursor + 0.01f) list.Add(new CityRoadSegment(cursor, road.To, previous, null));
        return list;
    }

    private static void BuildSegment(CityBuildContext ctx, CityRoad road, CityRoadSegment seg)
    {
        float hw = road.HalfWidth;
        int tiles = Math.Max(1, (int)MathF.Ceiling(seg.Length / 24f));
        float step = seg.Length / tiles;
        for (int i = 0; i < tiles; i++)
            Rect(ctx.Asphalt, road, seg.From + i * step, seg.From + (i + 1) * step, -hw, hw, 0f, CityPalette.Vary(CityPalette.Asphalt, ctx.Random, 0.03f));

        // Lines stop short of the crosswalks and stop lines at signalised ends, and just short of the box elsewhere.
        float a = seg.From + (seg.Start is { Signalised: true } ? CityMap.StopLineDistance + CityMap.StopLineWidth + 0.5f : 1f);
        float b = seg.To - (seg.End is { Signalised: true } ? CityMap.StopLineDistance + CityMap.StopLineWidth + 0.5f : 1f);
        if (b <= a) return;
        var paint = ctx.Paint;
        var white = CityPalette.PaintWhite;

        float edge = hw - 0.35f;
        Rect(paint, road, a, b, edge - LineWidth / 2, edge + LineWidth / 2, PaintHeight, white);
        Rect(paint, road, a, b, -edge - LineWidth / 2, -edge + LineWidth / 2, PaintHeight, white);

        if (road.IsMain)
        {
            // Double solid yellow between the directions, dashed white between the lanes of each.
            Rect(paint, road, a, b, 0.12f, 0.24f, PaintHeight, CityPalette.PaintYellow);
            Rect(paint, road, a, b, -0.24f, -0.12f, PaintHeight, CityPalette.PaintYellow);
            for (int lane = 1; lane < road.LanesPerDirection; lane++)
            {
                float v = lane * CityMap.LaneWidth;
                Dashes(paint, road, a, b, v, white);
                Dashes(paint, road, a, b, -v, white);
            }
        }
        else
        {
            Dashes(paint, road, a, b, 0f, white);
        }

        // Stop lines across the lanes that drive into a signalised junction.
        float rightForward = road.AlongX ? -1f : 1f;
        if (seg.Start is { Signalised: true })
        {
            float u = seg.From + CityMap.StopLineDistance;
            Rect(paint, road, u, u + CityMap.StopLineWidth, 0f, -rightForward * (hw - 0.2f), PaintHeight, white);
        }
        if (seg.End is { Signalised: true })
        {
            float u = seg.To - CityMap.StopLineDistance;
            Rect(paint, road, u - CityMap.StopLineWidth, u, 0f, rightForward * (hw - 0.2f), PaintHeight, white);
        }
    }

    private static void BuildCrossings(CityBuildContext ctx, CityJunction j)
    {
        for (int k = 0; k < 4; k++)
        {
            var d = CityMap.ApproachHeading(k);
            var right = CityMap.RightOf(d);
            float half = j.LegHalfWidth(k);
            var centre = j.CrosswalkCentre(k);
            // Zebra stripes run with the traffic, spaced across the road.
            for (float v = -half + 0.5f; v + 0.5f <= half - 0.3f; v += 1.1f)
            {
                var p = centre + right * (v + 0.25f);
                var along = d * (CityMap.CrosswalkWidth / 2f);
                var across = right * 0.25f;
                var c0 = p - along - across; var c1 = p + along + across;
                ctx.Paint.AddFlatRect(c0.X, c0.Z, c1.X, c1.Z, PaintHeight, CityPalette.PaintWhite);
            }
        }
    }

    private static void Dashes(MeshBatcher paint, CityRoad road, float a, float b, float v, Engine.Color color)
    {
        for (float u = a; u < b; u += DashLength + DashGap)
            Rect(paint, road, u, MathF.Min(u + DashLength, b), v - LineWidth / 2, v + LineWidth / 2, PaintHeight, color);
    }

    /// <summary>An upward rectangle in road coordinates: u along the run, v across it (from the centre line, +x or +z).</summary>
    public static void Rect(MeshBatcher batcher, CityRoad road, float u0, float u1, float v0, float v1, float y, Engine.Color color)
    {
        if (road.AlongX) batcher.AddFlatRect(u0, road.Line + v0, u1, road.Line + v1, y, color);
        else batcher.AddFlatRect(road.Line + v0, u0, road.Line + v1, u1, y, color);
    }

    /// <summary>A point in road coordinates.</summary>
    public static Vector3 At(CityRoad road, float u, float v, float y = 0f) =>
        road.AlongX ? new Vector3(u, y, road.Line + v) : new Vector3(road.Line + v, y, u);
}
