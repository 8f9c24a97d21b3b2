using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Content.City;

/// <summary>
/// Street furniture on the pavements of the main roads, between the lamps at the kerb and the trees behind them:
/// a bench and a litter bin in turn every 32 m, and a bus stop (shelter, its glass back, a timetable post) on each
/// long stretch. All of it goes into the merged scenery, so it adds triangles and no draws. The bus stops are solid;
/// benches and bins are too small to stop a car and are left out of the colliders. No random numbers are drawn, so
/// the rest of the town is laid out as before.
/// </summary>
public static class CityFurniture
{
    public static readonly Color BinGreen = new(0.18f, 0.36f, 0.26f);
    public static readonly Color ShelterFrame = new(0.36f, 0.40f, 0.45f);
    public static readonly Color StopSign = new(0.95f, 0.74f, 0.12f);
    private const float Pitch = 32f, StopHalfLength = 1.9f, StopDepth = 1.4f;

    public static void Build(CityBuildContext ctx)
    {
        foreach (var road in CityMap.Roads)
        {
            if (!road.IsMain) continue;
            foreach (var seg in CityRoadBuilder.Segments(road))
            {
                float from = seg.From + 12f, to = seg.To - 12f;
                if (to - from < Pitch) continue;
                for (int side = 0; side < 2; side++)
                {
                    float sign = side == 0 ? 1f : -1f;
                    float stopAt = (from + to) / 2f;
                    bool stop = to - from > 90f && !BeyondRing(road, stopAt);
                    if (stop) BusStop(ctx, road, stopAt, sign);
                    int k = 0;
                    for (float u = from + Pitch / 2f; u <= to; u += Pitch, k++)
                    {
                        if (stop && MathF.Abs(u - stopAt) < 10f) continue;
                        if (BeyondRing(road, u)) continue;
                        var foot = CityRoadBuilder.At(road, u, sign * (road.HalfWidth + 2.1f), CityMap.KerbHeight);
                        if (NearParkingEntrance(foot)) continue;
                        var towardsRoad = Towards(road, u, sign);
                        if ((k + side) % 2 == 0) CityProps.Bench(ctx, foot, CityMap.YawOf(towardsRoad));
                        else Bin(ctx, foot - towardsRoad * 0.6f);
                    }
                }
            }
        }
    }

    private static Vector3 Towards(CityRoad road, float u, float sign)
    {
        var d = CityRoadBuilder.At(road, u, 0f) - CityRoadBuilder.At(road, u, sign);
        return Vector3.Normalize(d with { Y = 0 });
    }

    private static bool BeyondRing(CityRoad road, float u) =>
        MathF.Abs(CityRoadBuilder.At(road, u, 0f).X) > CityMap.RingLine - 6f || MathF.Abs(CityRoadBuilder.At(road, u, 0f).Z) > CityMap.RingLine - 6f;

    private static bool NearParkingEntrance(Vector3 p)
    {
        var b = CityMap.ParkingBlock;
        var (e0, e1) = CityMap.ParkingEntrance;
        return p.Z > b.LotZ1 - 3f && p.Z < b.Z1 + 3f && p.X > e0 - 4f && p.X < e1 + 4f;
    }

    private static void Bin(CityBuildContext ctx, Vector3 foot)
    {
        ctx.Metal.AddCylinder(Matrix4x4.CreateScale(0.5f, 0.9f, 0.5f) * Matrix4x4.CreateTranslation(foot + new Vector3(0, 0.45f, 0)), BinGreen, sides: 8);
        ctx.Metal.AddBox(foot + new Vector3(0, 0.93f, 0), new Vector3(0.56f, 0.06f, 0.56f), CityPalette.Pole);
    }

    /// <summary>A shelter open to the road: roof, glass back and ends, posts, a bench inside and the stop's sign.</summary>
    private static void BusStop(CityBuildContext ctx, CityRoad road, float u, float sign)
    {
        var towardsRoad = Towards(road, u, sign);
        var along = new Vector3(towardsRoad.Z, 0, -towardsRoad.X);
        float yaw = CityMap.YawOf(towardsRoad);
        var centre = CityRoadBuilder.At(road, u, sign * (road.HalfWidth + 2.6f), CityMap.KerbHeight);
        var back = centre - towardsRoad * (StopDepth / 2f);
        ctx.Metal.AddBox(centre + new Vector3(0, 2.5f, 0), new Vector3(StopHalfLength * 2f + 0.2f, 0.12f, StopDepth + 0.2f), ShelterFrame, yaw);
        ctx.Glass.AddBox(back + new Vector3(0, 1.3f, 0), new Vector3(StopHalfLength * 2f, 2.3f, 0.05f), CityPalette.Glass, yaw);
        foreach (float e in new[] { -1f, 1f })
        {
            var end = centre + along * (e * StopHalfLength);
            ctx.Glass.AddBox(end + new Vector3(0, 1.3f, 0), new Vector3(0.05f, 2.3f, StopDepth), CityPalette.Glass, yaw);
            ctx.Metal.AddBox(end - towardsRoad * (StopDepth / 2f) + new Vector3(0, 1.25f, 0), new Vector3(0.1f, 2.5f, 0.1f), ShelterFrame, yaw);
            ctx.Metal.AddBox(end + towardsRoad * (StopDepth / 2f) + new Vector3(0, 1.25f, 0), new Vector3(0.1f, 2.5f, 0.1f), ShelterFrame, yaw);
        }
        CityProps.Bench(ctx, back + towardsRoad * 0.45f, yaw);
        var post = centre + along * (StopHalfLength + 1.2f) + towardsRoad * (StopDepth / 2f);
        ctx.Metal.AddBox(post + new Vector3(0, 1.4f, 0), new Vector3(0.08f, 2.8f, 0.08f), CityPalette.Pole, yaw);
        ctx.Metal.AddBox(post + new Vector3(0, 2.65f, 0), new Vector3(0.6f, 0.45f, 0.05f), StopSign, yaw);
        // The roads run along x or z, so the shelter's box is its length along the road and its depth across it.
        float hx = MathF.Abs(along.X) * StopHalfLength + MathF.Abs(towardsRoad.X) * StopDepth / 2f;
        float hz = MathF.Abs(along.Z) * StopHalfLength + MathF.Abs(towardsRoad.Z) * StopDepth / 2f;
        var min = centre - new Vector3(hx, 0, hz);
        var max = centre + new Vector3(hx, 2.6f, hz);
        ctx.AddSolid(min, max);
    }
}
