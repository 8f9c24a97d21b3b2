using System.Globalization;
using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Content.Vehicles;

/// <summary>
/// Generated shapes for bodies that boxes cannot draw: a side profile pushed out across the vehicle's width
/// (hoods, sloped noses, tipper bodies, side windows), and the small repeated wheel parts (tread blocks, wheel nuts,
/// vent holes, spokes) merged so that each ring of them is one draw. Faces are flat-shaded and wound counter-clockwise
/// seen from outside. Each shape is made once and shared by every copy of the vehicle.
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

    /// <summary>
    /// Tread blocks round a tyre as one shape (one draw instead of one per block): <paramref name="blocks"/> boxes
    /// spaced round the X axis, their outer faces at <paramref name="radius"/>, <paramref name="depth"/> deep, as wide
    /// as <paramref name="width"/> and half as long as their share of the circumference.
    /// </summary>
    public static Mesh TreadRing(float radius, float width, int blocks, float depth)
    {
        string name = string.Create(CultureInfo.InvariantCulture, $"TreadRing{radius:0.###}x{width:0.###}x{blocks}x{depth:0.###}");
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var cached)) return cached;
            var b = new ShapeBuilder();
            float half = MathF.PI * radius / blocks * 0.5f;
            for (int k = 0; k < blocks; k++)
            {
                float a = k * 2 * MathF.PI / blocks;
                var radial = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
                var tangent = new Vector3(0, -MathF.Sin(a), MathF.Cos(a));
                b.Box(radial * (radius - depth / 2), Vector3.UnitX * (width / 2), radial * (depth / 2), tangent * half);
            }
            var mesh = b.Build(name);
            Cache[name] = mesh;
            return mesh;
        }
    }

    /// <summary>
    /// <paramref name="count"/> short round studs (wheel nuts, vent holes) on a circle about the X axis, as one shape:
    /// each a <paramref name="sides"/>-sided prism along X, <paramref name="thickness"/> long, centred on x = 0.
    /// </summary>
    public static Mesh StudRing(float ringRadius, float studDiameter, float thickness, int count, int sides)
    {
        string name = string.Create(CultureInfo.InvariantCulture, $"StudRing{ringRadius:0.####}x{studDiameter:0.####}x{thickness:0.###}x{count}x{sides}");
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var cached)) return cached;
            var b = new ShapeBuilder();
            for (int k = 0; k < count; k++)
            {
                float a = k * 2 * MathF.PI / count;
                b.Prism(new Vector3(0, MathF.Cos(a), MathF.Sin(a)) * ringRadius, studDiameter / 2, thickness / 2, sides);
            }
            var mesh = b.Build(name);
            Cache[name] = mesh;
            return mesh;
        }
    }

    /// <summary>
    /// A star of <paramref name="bars"/> flat bars through the centre, in the YZ plane (so twice as many spokes), as one
    /// shape: each bar <paramref name="length"/> tip to tip, <paramref name="width"/> wide and <paramref name="thickness"/>
    /// along X.
    /// </summary>
    public static Mesh Spokes(float length, float width, float thickness, int bars)
    {
        string name = string.Create(CultureInfo.InvariantCulture, $"Spokes{length:0.###}x{width:0.###}x{thickness:0.###}x{bars}");
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var cached)) return cached;
            var b = new ShapeBuilder();
            for (int k = 0; k < bars; k++)
            {
                float a = k * MathF.PI / bars;
                var along = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
                var across = new Vector3(0, -MathF.Sin(a), MathF.Cos(a));
                b.Box(Vector3.Zero, Vector3.UnitX * (thickness / 2), along * (length / 2), across * (width / 2));
            }
            var mesh = b.Build(name);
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
