using System.Numerics;

namespace Korvenda.Desktop.Rendering;

/// <summary>
/// Few-sided cylinders and cones centred in the unit box, for low quality. raylib's own stack eight rings up a
/// straight side, which adds triangles and nothing to the shape: these have one band of side faces and two caps.
/// </summary>
public static class CoarseShapes
{
    /// <summary>A cylinder of radius 0.5 from y = -0.5 to 0.5.</summary>
    public static MeshData Cylinder(int slices) => Build(slices, topRadius: 0.5f);

    /// <summary>A cone on a base of radius 0.5 at y = -0.5, its tip at y = 0.5.</summary>
    public static MeshData Cone(int slices) => Build(slices, topRadius: 0f);

    private static MeshData Build(int slices, float topRadius)
    {
        const float bottom = 0.5f;
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<ushort>();
        // The side's normals lean up by the slope, so a cone's side is lit as a cone's.
        float slope = bottom - topRadius;
        for (int s = 0; s <= slices; s++)
        {
            float t = MathF.Tau * s / slices;
            float cx = MathF.Cos(t), cz = MathF.Sin(t);
            var n = Vector3.Normalize(new Vector3(cx, slope, cz));
            pos.Add(new Vector3(cx * bottom, -0.5f, cz * bottom));
            nor.Add(n);
            uv.Add(new Vector2(s / (float)slices, 0));
            pos.Add(new Vector3(cx * topRadius, 0.5f, cz * topRadius));
            nor.Add(n);
            uv.Add(new Vector2(s / (float)slices, 1));
        }
        for (int s = 0; s < slices; s++)
        {
            int a = 2 * s, b = a + 1, c = a + 2, d = a + 3;
            idx.AddRange([(ushort)a, (ushort)b, (ushort)c]);
            if (topRadius > 0) idx.AddRange([(ushort)c, (ushort)b, (ushort)d]);
        }
        Cap(pos, nor, uv, idx, slices, -0.5f, bottom, -1);
        if (topRadius > 0) Cap(pos, nor, uv, idx, slices, 0.5f, topRadius, 1);
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        return new MeshData
        {
            Positions = pos.ToArray(),
            Normals = nor.ToArray(),
            TexCoords = uv.ToArray(),
            Colors = Enumerable.Repeat(white, pos.Count).ToArray(),
            Indices = idx.ToArray(),
        };
    }

    /// <summary>A flat disc at height y facing up (side 1) or down (-1), as a fan round its rim.</summary>
    private static void Cap(List<Vector3> pos, List<Vector3> nor, List<Vector2> uv, List<ushort> idx, int slices, float y, float r, int side)
    {
        int first = pos.Count;
        var n = new Vector3(0, side, 0);
        for (int s = 0; s < slices; s++)
        {
            float t = MathF.Tau * s / slices;
            pos.Add(new Vector3(MathF.Cos(t) * r, y, MathF.Sin(t) * r));
            nor.Add(n);
            uv.Add(new Vector2(0.5f + MathF.Cos(t) / 2, 0.5f + MathF.Sin(t) / 2));
        }
        // The side's triangles turn one way about their outward normals; a cap's fan must turn the same way about its own.
        for (int s = 1; s + 1 < slices; s++)
        {
            if (side > 0) idx.AddRange([(ushort)first, (ushort)(first + s + 1), (ushort)(first + s)]);
            else idx.AddRange([(ushort)first, (ushort)(first + s), (ushort)(first + s + 1)]);
        }
    }
}
