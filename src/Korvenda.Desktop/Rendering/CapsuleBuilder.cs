using System.Numerics;

namespace Korvenda.Desktop.Rendering;

/// <summary>
/// A capsule that fills the unit box: a cylinder of radius 0.5 between y = -0.25 and 0.25, closed by half-ellipsoid
/// caps 0.25 high, so a capsule scaled to (0.5, 1.8, 0.5) is a 1.8 m tall pedestrian.
/// </summary>
public static class CapsuleBuilder
{
    public static MeshData Build(int slices = 16, int capRings = 5)
    {
        var rings = new List<(float Y, float R, float Ny, float Nr)>();
        // Bottom cap (from the pole up), the straight part, then the top cap.
        for (int i = 0; i <= capRings; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI / 2 * i / capRings;
            rings.Add((-0.25f + 0.25f * MathF.Sin(a), 0.5f * MathF.Cos(a), MathF.Sin(a), MathF.Cos(a)));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI / 2 * i / capRings;
            rings.Add((0.25f + 0.25f * MathF.Sin(a), 0.5f * MathF.Cos(a), MathF.Sin(a), MathF.Cos(a)));
        }
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        foreach (var r in rings)
            for (int s = 0; s <= slices; s++)
            {
                float t = MathF.Tau * s / slices;
                float cx = MathF.Cos(t), cz = MathF.Sin(t);
                pos.Add(new Vector3(cx * r.R, r.Y, cz * r.R));
                nor.Add(Vector3.Normalize(new Vector3(cx * r.Nr, r.Ny * 2f, cz * r.Nr) + new Vector3(0, 1e-6f, 0)));
            }
        var idx = new List<ushort>();
        int row = slices + 1;
        for (int ring = 0; ring < rings.Count - 1; ring++)
            for (int s = 0; s < slices; s++)
            {
                int a = ring * row + s, b = a + 1, c = a + row, d = c + 1;
                idx.AddRange(new[] { (ushort)a, (ushort)c, (ushort)b, (ushort)b, (ushort)c, (ushort)d });
            }
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        return new MeshData
        {
            Positions = pos.ToArray(),
            Normals = nor.ToArray(),
            TexCoords = pos.Select(p => new Vector2(p.X, p.Y)).ToArray(),
            Colors = Enumerable.Repeat(white, pos.Count).ToArray(),
            Indices = idx.ToArray(),
        };
    }
}
