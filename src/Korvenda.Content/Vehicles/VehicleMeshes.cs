using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Content.Vehicles;

/// <summary>
/// Generated shapes for bodies that boxes cannot draw: a side profile pushed out across the vehicle's width
/// (hoods, sloped noses, tipper bodies, side windows). Faces are flat-shaded and wound counter-clockwise seen from
/// outside. Each shape is made once and shared by every copy of the vehicle.
/// </summary>
public static class VehicleMeshes
{
    private static readonly Dictionary<string, Mesh> Cache = new(StringComparer.Ordinal);

    /// <summary>
    /// A convex side profile (points as (z, y), either winding) extruded from x = -width/2 to +width/2, centred on x.
    /// </summary>
    public static Mesh Prism(string name, float width, params Vector2[] profile)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var cached)) return cached;
            var mesh = BuildPrism(name, width, profile);
            Cache[name] = mesh;
            return mesh;
        }
    }

    private static Mesh BuildPrism(string name, float width, Vector2[] p)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        float hx = width / 2f;
        var centre = Vector3.Zero;
        foreach (var q in p) centre += new Vector3(0, q.Y, q.X);
        centre /= p.Length;

        void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
        {
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f) return;
            if (Vector3.Dot(n, outward) < 0) (b, c) = (c, b);
            n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            int i = verts.Count;
            verts.Add(a); verts.Add(b); verts.Add(c);
            normals.Add(n); normals.Add(n); normals.Add(n);
            indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
        }

        Vector3 At(int k, float x) => new(x, p[k].Y, p[k].X);

        for (int k = 1; k + 1 < p.Length; k++)
        {
            Tri(At(0, hx), At(k, hx), At(k + 1, hx), Vector3.UnitX);
            Tri(At(0, -hx), At(k, -hx), At(k + 1, -hx), -Vector3.UnitX);
        }
        for (int k = 0; k < p.Length; k++)
        {
            int m = (k + 1) % p.Length;
            var mid = (At(k, 0) + At(m, 0)) / 2f;
            var outward = mid - centre;
            Tri(At(k, -hx), At(k, hx), At(m, hx), outward);
            Tri(At(k, -hx), At(m, hx), At(m, -hx), outward);
        }
        return Mesh.Custom(name, verts.ToArray(), indices.ToArray(), normals.ToArray());
    }
}
