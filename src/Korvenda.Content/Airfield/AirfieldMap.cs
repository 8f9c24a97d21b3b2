using System.Numerics;

namespace Korvenda.Content.Airfield;

/// <summary>
/// The flight scene's layout as data: the ground's height everywhere (rolling hills, a lake, a canyon cut through
/// the eastern ridge, the flattened airfield), the runway and the buildings. +Z is north along the runway.
/// </summary>
public static class AirfieldMap
{
    /// <summary>Half the side (m) of the square of ground that is modelled; beyond it the fog hides the edge.</summary>
    public const float HalfSize = 3200f;
    public const float Cell = 64f;

    /// <summary>Height (m) of the airfield's flat ground and the runway's top.</summary>
    public const float FieldHeight = 2f;
    public const float RunwayTop = FieldHeight + 0.1f;

    public static readonly Vector3 RunwayCentre = new(0, RunwayTop, 0);
    public const float RunwayLength = 1200f;
    public const float RunwayWidth = 30f;

    /// <summary>Where a level that starts on the ground puts the aircraft: the south threshold, facing north.</summary>
    public static readonly Vector3 Threshold = new(0, RunwayTop, -RunwayLength / 2 + 40f);

    /// <summary>The canyon: a floor along this X from <see cref="CanyonSouth"/> to <see cref="CanyonNorth"/>.</summary>
    public const float CanyonX = 1600f;
    public const float CanyonSouth = -1400f, CanyonNorth = 1600f;
    public const float CanyonFloor = 30f, CanyonWall = 260f, CanyonHalfWidth = 90f;

    /// <summary>The lake west of the field.</summary>
    public static readonly Vector2 LakeCentre = new(-1500f, 600f);
    public const float LakeRadius = 650f;

    /// <summary>Ground height (m) at a point. Water is where this is below 0.</summary>
    public static float Height(float x, float z)
    {
        float hills = 40f + 45f * MathF.Sin(x / 430f + 0.7f) * MathF.Cos(z / 510f) + 25f * MathF.Sin((x + z) / 260f) + 12f * MathF.Cos(z / 150f - x / 210f);

        // The eastern ridge along the canyon, and the canyon cut through it from end to end: a floor between walls.
        float dx = MathF.Abs(x - CanyonX);
        float alongRidge = Smooth((z - CanyonSouth + 400f) / 400f) * Smooth((CanyonNorth + 400f - z) / 400f);
        float h = hills + Smooth(1f - dx / 700f) * 230f * alongRidge;
        h = Lerp(MathF.Min(h, CanyonFloor), h, Smooth((dx - CanyonHalfWidth) / 160f));

        // The valley the runway lies in: low, gently rolling ground along its axis, so the approaches are clear.
        float lowland = FieldHeight + 6f + 5f * MathF.Sin(z / 300f) * MathF.Cos(x / 170f);
        h = Lerp(MathF.Min(h, lowland), h, Smooth((MathF.Abs(x) - 250f) / 500f));

        // The lake.
        float dl = Vector2.Distance(new Vector2(x, z), LakeCentre) / LakeRadius;
        if (dl < 1.4f) h = Lerp(-12f, h, Smooth((dl - 0.7f) / 0.7f));

        // The airfield: flat in a long oval around the runway, blended into the ground around it.
        float fx = MathF.Abs(x) / 380f, fz = MathF.Abs(z) / 1100f;
        float field = MathF.Sqrt(fx * fx + fz * fz);
        h = Lerp(FieldHeight, h, Smooth((field - 0.8f) / 0.6f));
        return h;
    }

    /// <summary>The hangars west of the runway: centre on the ground, size.</summary>
    public static readonly (Vector3 Centre, Vector3 Size)[] Hangars =
    {
        (new Vector3(-150f, FieldHeight, -200f), new Vector3(40f, 14f, 36f)),
        (new Vector3(-150f, FieldHeight, -150f), new Vector3(40f, 14f, 36f)),
        (new Vector3(-150f, FieldHeight, -90f), new Vector3(30f, 11f, 28f)),
    };

    /// <summary>The control tower.</summary>
    public static readonly Vector3 Tower = new(-120f, FieldHeight, 40f);

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
