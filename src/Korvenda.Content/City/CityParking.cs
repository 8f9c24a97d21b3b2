using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Content.City;

/// <summary>
/// The car park: painted bay lines in the merged paint, and one empty object per bay ("ParkingLot/ParkingBay0"...)
/// at the bay's centre, turned the way a car parks in it, for missions to hang their target volumes on.
/// </summary>
public static class CityParking
{
    private const float Line = 0.12f;

    public static GameObject Build(CityBuildContext ctx)
    {
        var lot = new GameObject(ctx.World, "ParkingLot");
        var white = CityPalette.PaintWhite;
        const float y = CityRoadBuilder.PaintHeight;
        foreach (var bay in CityMap.ParkingBays)
        {
            float hw = bay.Width / 2f, hl = bay.Length / 2f;
            var c = bay.Centre;
            // Side lines on both sides (neighbours share one) and the line at the bay's head.
            ctx.Paint.AddFlatRect(c.X - hw - Line / 2, c.Z - hl, c.X - hw + Line / 2, c.Z + hl, y, white);
            ctx.Paint.AddFlatRect(c.X + hw - Line / 2, c.Z - hl, c.X + hw + Line / 2, c.Z + hl, y, white);
            float head = bay.Yaw == 0f ? c.Z + hl : c.Z - hl;
            ctx.Paint.AddFlatRect(c.X - hw, head - Line / 2, c.X + hw, head + Line / 2, y, white);

            var go = new GameObject(ctx.World, bay.Name, lot.Transform);
            go.Transform.LocalPosition = c;
            go.Transform.LocalRotation = bay.Point.Rotation;
        }
        // A painted arrow of sorts down the aisle: three chevron dashes pointing at the way out.
        float az = CityMap.ParkingAisleZ;
        var (e0, e1) = CityMap.ParkingEntrance;
        for (int i = 0; i < 3; i++)
        {
            float x = e1 + 8f + i * 4f;
            ctx.Paint.AddFlatRect(x, az - 0.1f, x + 2f, az + 0.1f, y, white);
        }
        ctx.Paint.AddFlatRect((e0 + e1) / 2f - 0.1f, CityMap.ParkingBlock.LotZ1 - 5f, (e0 + e1) / 2f + 0.1f, CityMap.ParkingBlock.LotZ1 - 1f, y, white);
        return lot;
    }
}
