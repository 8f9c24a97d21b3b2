using System.Numerics;

namespace Korvenda.Content.City;

/// <summary>The park block: four lawns split by a cross of paths, a fountain where they meet, hedges, trees and benches.</summary>
public static class CityPark
{
    private const float PathHalf = 1.75f;
    private const float FountainRadius = 5f;

    public static void Build(CityBuildContext ctx)
    {
        var b = CityMap.ParkBlock;
        var rng = ctx.Random;
        const float y = CityMap.KerbHeight;
        float cx = b.CentreX, cz = b.CentreZ;

        // Lawns and paths meet edge to edge at the same height, so nothing overlaps.
        ctx.Pavement.AddFlatRect(b.LotX0, cz - PathHalf, b.LotX1, cz + PathHalf, y, CityPalette.ParkPath);
        ctx.Pavement.AddFlatRect(cx - PathHalf, b.LotZ0, cx + PathHalf, cz - PathHalf, y, CityPalette.ParkPath);
        ctx.Pavement.AddFlatRect(cx - PathHalf, cz + PathHalf, cx + PathHalf, b.LotZ1, y, CityPalette.ParkPath);
        var lawns = new[]
        {
            (b.LotX0, b.LotZ0, cx - PathHalf, cz - PathHalf), (cx + PathHalf, b.LotZ0, b.LotX1, cz - PathHalf),
            (b.LotX0, cz + PathHalf, cx - PathHalf, b.LotZ1), (cx + PathHalf, cz + PathHalf, b.LotX1, b.LotZ1),
        };
        foreach (var (x0, z0, x1, z1) in lawns)
        {
            ctx.Pavement.AddFlatGrid(x0, z0, x1, z1, y, 25f, CityPalette.Lawn, (_, _) => CityPalette.Vary(CityPalette.Lawn, rng, 0.04f));
            // Hedges along the street edges of each lawn, leaving the path mouths open.
            HedgeRow(ctx, b, x0, z0, x1, z1, y);
        }

        // Fountain: a basin on the crossing, water, and a column.
        var centre = new Vector3(cx, y, cz);
        ctx.Pavement.AddCylinder(Matrix4x4.CreateScale(FountainRadius * 2f, 0.6f, FountainRadius * 2f) * Matrix4x4.CreateTranslation(centre + new Vector3(0, 0.3f, 0)), CityPalette.Kerb, sides: 16);
        ctx.Pavement.AddCylinder(Matrix4x4.CreateScale(FountainRadius * 1.8f, 0.02f, FountainRadius * 1.8f) * Matrix4x4.CreateTranslation(centre + new Vector3(0, 0.61f, 0)), CityPalette.Water, sides: 16, caps: true);
        ctx.Pavement.AddCylinder(Matrix4x4.CreateScale(0.9f, 2.4f, 0.9f) * Matrix4x4.CreateTranslation(centre + new Vector3(0, 1.2f, 0)), CityPalette.Kerb, sides: 8);
        ctx.AddSolid(centre - new Vector3(FountainRadius, 0.2f, FountainRadius), centre + new Vector3(FountainRadius, 0.6f, FountainRadius));

        // Trees scattered over the lawns, clear of the paths, the hedges and each other.
        var placed = new List<Vector2>();
        for (int attempt = 0; attempt < 400 && placed.Count < 44; attempt++)
        {
            var (x0, z0, x1, z1) = lawns[attempt % 4];
            var p = new Vector2(x0 + 3f + (float)rng.NextDouble() * (x1 - x0 - 6f), z0 + 3f + (float)rng.NextDouble() * (z1 - z0 - 6f));
            if (placed.Any(q => Vector2.DistanceSquared(p, q) < 36f)) continue;
            placed.Add(p);
            CityProps.Tree(ctx, new Vector3(p.X, y, p.Y), 0.9f + (float)rng.NextDouble() * 0.6f);
        }

        // Benches facing the paths.
        for (int k = 0; k < 4; k++)
        {
            float off = 14f + k * 9f;
            CityProps.Bench(ctx, new Vector3(cx - off, y, cz + PathHalf + 0.6f), 180f);
            CityProps.Bench(ctx, new Vector3(cx + off, y, cz - PathHalf - 0.6f), 0f);
            CityProps.Bench(ctx, new Vector3(cx + PathHalf + 0.6f, y, cz + off), 270f);
            CityProps.Bench(ctx, new Vector3(cx - PathHalf - 0.6f, y, cz - off), 90f);
        }
    }

    /// <summary>Hedges on the edges of a lawn that face the street.</summary>
    private static void HedgeRow(CityBuildContext ctx, CityBlock b, float x0, float z0, float x1, float z1, float y)
    {
        const float t = 0.7f, inset = 0.4f;
        if (x0 <= b.LotX0 + 0.01f) CityProps.Hedge(ctx, x0 + inset, z0 + inset, x0 + inset + t, z1 - inset, y);
        if (x1 >= b.LotX1 - 0.01f) CityProps.Hedge(ctx, x1 - inset - t, z0 + inset, x1 - inset, z1 - inset, y);
        if (z0 <= b.LotZ0 + 0.01f) CityProps.Hedge(ctx, x0 + inset + t, z0 + inset, x1 - inset - t, z0 + inset + t, y);
        if (z1 >= b.LotZ1 - 0.01f) CityProps.Hedge(ctx, x0 + inset + t, z1 - inset - t, x1 - inset - t, z1 - inset, y);
    }
}
