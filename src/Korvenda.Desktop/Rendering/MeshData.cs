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

    /// <summary>No vertex colour lets what is behind show through.</summary>
    public bool SolidColors()
    {
        foreach (var c in Colors)
            if (c.A != 255) return false;
        return true;
    }
    public ushort[]? Indices;

    public int TriangleCount => (Indices?.Length ?? Positions.Length) / 3;

    /// <summary>
    /// Which side may be culled: 1 when the mesh is closed (every edge shared by two triangles running it in
    /// opposite directions) and each triangle is wound counter-clockwise about its vertex normals, -1 when closed and
    /// every one is wound the other way, 0 otherwise. An open mesh (a lamp's rim around its lens, a flat arrow) shows
    /// its inside, so it keeps both sides; so does mixed scenery.
    /// </summary>
    public int Winding()
    {
        int along = 0, against = 0;
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int t = 0; t < TriangleCount; t++)
        {
            int a = Indices?[3 * t] ?? 3 * t, b = Indices?[3 * t + 1] ?? 3 * t + 1, c = Indices?[3 * t + 2] ?? 3 * t + 2;
            Vector3 pa = Positions[a], pb = Positions[b], pc = Positions[c];
            var face = Vector3.Cross(pb - pa, pc - pa);
            if (face.LengthSquared() < 1e-14f) continue;
            float d = Vector3.Dot(face, Normals[a] + Normals[b] + Normals[c]);
            if (d > 0) along++;
            else if (d < 0) against++;
            if (along > 0 && against > 0) return 0;
            Edge(edges, pa, pb);
            Edge(edges, pb, pc);
            Edge(edges, pc, pa);
        }
        foreach (var n in edges.Values)
            if (n != 0) return 0;
        return along > 0 ? 1 : against > 0 ? -1 : 0;
    }

    /// <summary>Counts a directed edge up and its reverse down; a closed surface leaves every count at zero.</summary>
    private static void Edge(Dictionary<(Vector3, Vector3), int> edges, Vector3 from, Vector3 to)
    {
        from = Snap(from);
        to = Snap(to);
        var key = Less(from, to) ? (from, to) : (to, from);
        int step = Less(from, to) ? 1 : -1;
        int n = edges.GetValueOrDefault(key) + step;
        if (n == 0) edges.Remove(key);
        else edges[key] = n;
    }

    // Vertices split for flat shading sit on the same spot; a millimetre grid makes them one.
    private static Vector3 Snap(Vector3 p) => new(MathF.Round(p.X * 1000f), MathF.Round(p.Y * 1000f), MathF.Round(p.Z * 1000f));

    private static bool Less(Vector3 a, Vector3 b) =>
        a.X != b.X ? a.X < b.X : a.Y != b.Y ? a.Y < b.Y : a.Z < b.Z;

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
