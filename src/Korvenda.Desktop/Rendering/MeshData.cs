using System.Numerics;
using EMesh = Korvenda.Engine.Mesh;

namespace Korvenda.Desktop.Rendering;

/// <summary>
/// Vertex arrays ready for upload. raylib indexes with 16 bits, so a bigger indexed mesh is expanded into a plain
/// triangle list; a mesh without normals gets smooth ones from its faces.
/// </summary>
public sealed class MeshData
{
    public Vector3[] Positions = Array.Empty<Vector3>();
    public Vector3[] Normals = Array.Empty<Vector3>();
    public Vector2[] TexCoords = Array.Empty<Vector2>();
    public Raylib_cs.Color[] Colors = Array.Empty<Raylib_cs.Color>();
    public ushort[]? Indices;

    public int TriangleCount => (Indices?.Length ?? Positions.Length) / 3;

    public static MeshData FromEngine(EMesh mesh)
    {
        var v = mesh.Vertices;
        var src = mesh.Indices;
        bool indexed = src.Length > 0;
        // Drop a trailing partial triangle and any index that points outside the vertex array.
        int[] indices = indexed ? src.Take(src.Length / 3 * 3).Select(i => (uint)i < (uint)v.Length ? i : 0).ToArray()
                                : Enumerable.Range(0, v.Length / 3 * 3).ToArray();
        bool fits16 = v.Length <= ushort.MaxValue;
        var d = new MeshData();
        Vector3[] normals = mesh.Normals.Length == v.Length ? mesh.Normals : SmoothNormals(v, indices);
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        Raylib_cs.Color ColorAt(int i) => i < mesh.Colors.Length ? Rendering.Colors.ToRay(mesh.Colors[i]) : white;

        if (indexed && fits16)
        {
            d.Positions = v.ToArray();
            d.Normals = normals.ToArray();
            d.Colors = Enumerable.Range(0, v.Length).Select(ColorAt).ToArray();
            d.Indices = indices.Select(i => (ushort)i).ToArray();
        }
        else
        {
            d.Positions = indices.Select(i => v[i]).ToArray();
            d.Normals = indices.Select(i => normals[i]).ToArray();
            d.Colors = indices.Select(ColorAt).ToArray();
        }
        d.TexCoords = d.Positions.Select(p => new Vector2(p.X + p.Z, p.Y)).ToArray();
        return d;
    }

    private static Vector3[] SmoothNormals(Vector3[] v, int[] indices)
    {
        var n = new Vector3[v.Length];
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-12f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }
}
