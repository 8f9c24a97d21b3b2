using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;

namespace Korvenda.Content.City;

/// <summary>Small repeated props, added to the merged scenery: trees, street lamps, benches, hedges.</summary>
public static class CityProps
{
    /// <summary>A tree standing at <paramref name="foot"/>; <paramref name="scale"/> 1 is about 7 tall.</summary>
    public static void Tree(CityBuildContext ctx, Vector3 foot, float scale)
    {
        var rng = ctx.Random;
        float trunk = 2.4f * scale;
        ctx.Foliage.AddCylinder(Matrix4x4.CreateScale(0.35f * scale, trunk, 0.35f * scale) * Matrix4x4.CreateTranslation(foot + new Vector3(0, trunk / 2f, 0)),
            CityPalette.Vary(CityPalette.Trunk, rng), sides: 5, caps: false);
        var leaves = CityPalette.Vary(CityPalette.Pick(CityPalette.Leaves, rng), rng, 0.08f);
        float crown = 4.2f * scale * (0.85f + (float)rng.NextDouble() * 0.3f);
        float yaw = (float)rng.NextDouble() * MathF.Tau;
        var m = Matrix4x4.CreateScale(crown, crown * 1.1f, crown) * Matrix4x4.CreateRotationY(yaw) *
                Matrix4x4.CreateTranslation(foot + new Vector3(0, trunk + crown * 0.42f, 0));
        ctx.Foliage.AddBall(m, leaves, segments: 7, rings: 4);
    }

    /// <summary>
    /// A street lamp on the pavement at <paramref name="foot"/>, its arm reaching towards <paramref name="towardsRoad"/>.
    /// </summary>
    public static void StreetLamp(CityBuildContext ctx, Vector3 foot, Vector3 towardsRoad)
    {
        const float height = LampHeight;
        ctx.Metal.AddCylinder(Matrix4x4.CreateScale(0.16f, height, 0.16f) * Matrix4x4.CreateTranslation(foot + new Vector3(0, height / 2f, 0)),
            CityPalette.Pole, sides: 6, caps: false);
        // The pole stops a car that mounts the pavement (a square post as wide as the round one); the arm and head at
        // 7 m are above every vehicle in the garage, so they need none.
        const float post = LampPostHalfWidth;
        ctx.AddSolid(foot + new Vector3(-post, 0, -post), foot + new Vector3(post, height, post));
        float yaw = CityMap.YawOf(towardsRoad);
        var armMid = foot + towardsRoad * 0.8f + new Vector3(0, height - 0.1f, 0);
        ctx.Metal.AddBox(armMid, new Vector3(0.1f, 0.1f, 1.7f), CityPalette.Pole, yaw, BoxFaces.Top | BoxFaces.Sides);
        var glass = LampGlassAt(foot, towardsRoad);
        ctx.Metal.AddBox(glass + new Vector3(0, 0.09f, 0), new Vector3(0.35f, 0.16f, 0.7f), CityPalette.Housing, yaw, BoxFaces.Top | BoxFaces.Sides);
        ctx.Metal.AddBox(glass, LampGlassSize, CityPalette.LampGlass, yaw, BoxFaces.Bottom);
    }

    /// <summary>Size of a street lamp's glass under its head (across, thick, along the arm).</summary>
    public static readonly Vector3 LampGlassSize = new(0.28f, 0.02f, 0.6f);

    /// <summary>The centre of the glass under the head of the street lamp standing at <paramref name="foot"/>.</summary>
    public static Vector3 LampGlassAt(Vector3 foot, Vector3 towardsRoad) => foot + towardsRoad * 1.6f + new Vector3(0, LampHeight - 0.31f, 0);

    private const float LampHeight = 7f;

    /// <summary>Half the width of a street lamp's post collider.</summary>
    public const float LampPostHalfWidth = 0.1f;

    public static void Bench(CityBuildContext ctx, Vector3 foot, float yaw)
    {
        var rot = Matrix4x4.CreateRotationY(yaw * MathUtil.Deg2Rad);
        Vector3 P(float x, float y, float z) => foot + Vector3.Transform(new Vector3(x, y, z), rot);
        ctx.Metal.AddBox(P(0, 0.45f, 0), new Vector3(1.8f, 0.08f, 0.5f), CityPalette.Bench, yaw, BoxFaces.NoBottom);
        ctx.Metal.AddBox(P(0, 0.75f, -0.24f), new Vector3(1.8f, 0.45f, 0.06f), CityPalette.Bench, yaw, BoxFaces.Sides | BoxFaces.Top);
        ctx.Metal.AddBox(P(-0.8f, 0.22f, 0), new Vector3(0.08f, 0.45f, 0.45f), CityPalette.Pole, yaw, BoxFaces.Sides);
        ctx.Metal.AddBox(P(0.8f, 0.22f, 0), new Vector3(0.08f, 0.45f, 0.45f), CityPalette.Pole, yaw, BoxFaces.Sides);
    }

    public static void Hedge(CityBuildContext ctx, float x0, float z0, float x1, float z1, float baseY)
    {
        if (x1 - x0 < 0.5f || z1 - z0 < 0.5f) return;
        ctx.Foliage.AddBoxMinMax(new Vector3(x0, baseY, z0), new Vector3(x1, baseY + 0.9f, z1), CityPalette.Vary(CityPalette.Hedge, ctx.Random, 0.05f), BoxFaces.NoBottom);
    }
}
