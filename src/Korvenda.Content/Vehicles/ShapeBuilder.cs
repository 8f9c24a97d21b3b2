using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Content.Vehicles;

/// <summary>
/// Gathers flat-shaded triangles, wound counter-clockwise seen from outside, for the small parts that are merged into
/// one shape so a wheel costs a few draws rather than dozens.
/// </summary>
internal sealed class ShapeBuilder
{
    private readonly List<Vector3> _verts = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<int> _indices = new();

    /// <summary>A triangle turned to face away from <paramref name="inside"/>.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0) (b, c) = (c, b);
        n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int i = _verts.Count;
        _verts.Add(a); _verts.Add(b); _verts.Add(c);
        _normals.Add(n); _normals.Add(n); _normals.Add(n);
        _indices.Add(i); _indices.Add(i + 1); _indices.Add(i + 2);
    }

    /// <summary>A box from its centre and three half-extent vectors (at right angles to each other).</summary>
    public void Box(Vector3 centre, Vector3 hx, Vector3 hy, Vector3 hz)
    {
        Vector3 Corner(int i) => centre + ((i & 1) == 0 ? -hx : hx) + ((i & 2) == 0 ? -hy : hy) + ((i & 4) == 0 ? -hz : hz);
        int[][] faces =
        {
            new[] { 0, 2, 6, 4 }, new[] { 1, 3, 7, 5 }, // -x, +x
            new[] { 0, 1, 5, 4 }, new[] { 2, 3, 7, 6 }, // -y, +y
            new[] { 0, 1, 3, 2 }, new[] { 4, 5, 7, 6 }, // -z, +z
        };
        foreach (var f in faces)
        {
            Triangle(Corner(f[0]), Corner(f[1]), Corner(f[2]), centre);
            Triangle(Corner(f[0]), Corner(f[2]), Corner(f[3]), centre);
        }
    }

    /// <summary>A regular prism along X: <paramref name="sides"/> faces round, two caps.</summary>
    public void Prism(Vector3 centre, float radius, float halfLength, int sides)
    {
        Vector3 Rim(int k, float x)
        {
            float a = k * 2 * MathF.PI / sides;
            return centre + new Vector3(x, MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }
        for (int k = 0; k < sides; k++)
        {
            int m = (k + 1) % sides;
            Triangle(Rim(k, -halfLength), Rim(m, -halfLength), Rim(m, halfLength), centre);
            Triangle(Rim(k, -halfLength), Rim(m, halfLength), Rim(k, halfLength), centre);
            if (k == 0 || m == 0) continue;
            Triangle(Rim(0, halfLength), Rim(k, halfLength), Rim(m, halfLength), centre);
            Triangle(Rim(0, -halfLength), Rim(k, -halfLength), Rim(m, -halfLength), centre);
        }
    }

    public Mesh Build(string name) => Mesh.Custom(name, _verts.ToArray(), _indices.ToArray(), _normals.ToArray());
}
