using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;

namespace Korvenda.Content.City;

/// <summary>
/// What lies beyond the ring road: fields to the horizon, and a skyline of distant towers that the fog turns into
/// silhouettes. Neither casts shadows; the towers are plain boxes with a band or two of glass, since nobody drives there.
/// </summary>
public static class CityLandscape
{
    public const float GroundHalfSize = 3000f;
    public const float GroundHeight = -0.05f;

    public static void Build(CityBuildContext ctx)
    {
        var rng = ctx.Random;
        // Patchwork fields: tiles large far out, where only colour changes are seen.
        ctx.Ground.AddFlatGrid(-GroundHalfSize, -GroundHalfSize, GroundHalfSize, GroundHalfSize, GroundHeight, 150f, CityPalette.Grass,
            (_, _) => Field(rng));
    }

    public static void BuildSkyline(CityBuildContext ctx)
    {
        var rng = ctx.Random;
        int placed = 0;
        for (int attempt = 0; attempt < 400 && placed < 90; attempt++)
        {
            float angle = (float)rng.NextDouble() * MathF.Tau;
            float dist = 430f + (float)rng.NextDouble() * 380f;
            var c = new Vector3(MathF.Sin(angle) * dist, 0, MathF.Cos(angle) * dist);
            // Keep the exit road's corridor clear.
            if (c.X > 0 && MathF.Abs(c.Z) < 70f) continue;
            float w = 22f + (float)rng.NextDouble() * 40f, d = 22f + (float)rng.NextDouble() * 40f;
            float h = 35f + (float)Math.Pow(rng.NextDouble(), 1.6) * 190f;
            var colour = CityPalette.Vary(CityPalette.Pick(CityPalette.Skyline, rng), rng, 0.05f);
            float yaw = (float)rng.NextDouble() * 90f;
            ctx.Skyline.AddBox(c + new Vector3(0, h / 2f, 0), new Vector3(w, h, d), colour, yaw, BoxFaces.NoBottom);
            if (h > 120f)
            {
                // A crown on the tall ones reads well against the sky.
                ctx.Skyline.AddBox(c + new Vector3(0, h + 6f, 0), new Vector3(w * 0.6f, 12f, d * 0.6f), colour.Scale(0.92f), yaw, BoxFaces.NoBottom);
            }
            placed++;
        }
    }

    private static Color Field(Random rng)
    {
        double r = rng.NextDouble();
        var baseColour = r < 0.55 ? CityPalette.Grass : r < 0.8 ? new Color(0.55f, 0.55f, 0.30f) : new Color(0.30f, 0.45f, 0.22f);
        return CityPalette.Vary(baseColour, rng, 0.05f);
    }
}
