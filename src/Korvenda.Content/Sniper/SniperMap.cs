using System.Numerics;

namespace Korvenda.Content.Sniper;

/// <summary>
/// The valley of "oyun": gently rolling ground inside the soldiers' square (at most 200 m around the origin), rising
/// to hills beyond it; a village in the middle, a farm, tree lines and walls for cover; the tower south of it all.
/// </summary>
public static class SniperMap
{
    public const float HalfSize = 700f, Cell = 20f;

    /// <summary>The watch tower's foot and the height of its platform's floor.</summary>
    public static readonly Vector3 Tower = new(0, 0, -320);
    public const float TowerFloor = 14f;

    /// <summary>Ground height: a metre or two of swell inside the square, hills climbing beyond 260 m.</summary>
    public static float Height(float x, float z)
    {
        float swell = 1.2f * MathF.Sin(x * 0.021f) * MathF.Cos(z * 0.017f) + 0.6f * MathF.Sin((x + z) * 0.011f);
        float r = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        float hills = r > 260f ? MathF.Pow((r - 260f) / 200f, 2f) * 70f * (0.7f + 0.3f * MathF.Sin(x * 0.013f + z * 0.007f)) : 0f;
        // The tower's hill south of the square is kept low so the view from it is open.
        if (z < -240 && MathF.Abs(x) < 120) hills *= 0.15f;
        // The ridge across the south of the valley: a grassy bank 5 m high, the stand of the longer shots.
        float ridge = MathF.Abs(x) < 160f ? 5f * MathF.Exp(-MathF.Pow((z + 250f) / 14f, 2f)) : 0f;
        return swell + hills + ridge;
    }

    /// <summary>
    /// The ground as the terrain mesh has it: <see cref="Height"/> at the corners of the <see cref="Cell"/> grid, flat
    /// triangles between them (each square cut from its south-west to its north-east corner, as the mesh is built).
    /// What stands on the ground stands on this: between grid points the mesh can lie metres under the formula (the
    /// ridge is 14 m wide on a 20 m grid).
    /// </summary>
    public static float GroundHeight(float x, float z)
    {
        float x0 = MathF.Floor((x + HalfSize) / Cell) * Cell - HalfSize, z0 = MathF.Floor((z + HalfSize) / Cell) * Cell - HalfSize;
        float u = (x - x0) / Cell, v = (z - z0) / Cell;
        float a = Height(x0, z0), c = Height(x0 + Cell, z0), d = Height(x0 + Cell, z0 + Cell), e = Height(x0, z0 + Cell);
        return v >= u ? a + u * (d - e) + v * (e - a) : a + u * (c - a) + v * (d - c);
    }

    /// <summary>Houses of the village and the farm: centre on the ground, size.</summary>
    public static readonly (Vector2 At, Vector3 Size, float Yaw)[] Houses =
    {
        (new(-30, 20), new(10, 6, 8), 0), (new(-12, 48), new(8, 5, 8), 10), (new(22, 30), new(12, 7, 9), -8),
        (new(40, 64), new(9, 5, 7), 0), (new(-48, 70), new(11, 6, 8), 20), (new(8, 92), new(14, 8, 10), 0),
        (new(-120, -60), new(16, 8, 10), 0), (new(130, 120), new(12, 9, 12), 35), (new(110, -90), new(9, 5, 9), 0),
    };

    /// <summary>Low walls and sandbag lines soldiers can walk behind: centre, length along x (yawed), height.</summary>
    public static readonly (Vector2 At, float Length, float Yaw)[] Walls =
    {
        (new(0, -20), 24, 0), (new(-70, 10), 30, 90), (new(70, 0), 18, 20), (new(-20, 130), 40, 0),
        (new(150, 40), 26, 80), (new(-150, 110), 30, 10), (new(60, -70), 20, -30),
    };

    /// <summary>Tree positions: two tree lines and scattered single trees, fixed so the view is the same every time.</summary>
    public static IEnumerable<Vector2> Trees()
    {
        for (int i = 0; i < 16; i++) yield return new Vector2(-180 + i * 8f, 170 + 4 * MathF.Sin(i));
        for (int i = 0; i < 12; i++) yield return new Vector2(175 + 3 * MathF.Sin(i * 1.3f), -160 + i * 14f);
        var rnd = new Random(11);
        for (int i = 0; i < 40; i++)
        {
            var p = new Vector2(rnd.NextSingle() * 560 - 280, rnd.NextSingle() * 560 - 280);
            if (MathF.Abs(p.X) < 60 && MathF.Abs(p.Y) < 110) continue;
            if (p.Y < -220 && MathF.Abs(p.X) < 40) continue;
            yield return p;
        }
    }

    /// <summary>Flag poles that show the wind.</summary>
    public static readonly Vector2[] Flags = { new(-6, -60), new(60, 110), new(-90, 40), new(12, -260) };
}
