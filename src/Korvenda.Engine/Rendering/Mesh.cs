using System.Numerics;

namespace Korvenda.Engine;

/// <summary>
/// Geometry to draw: a unit primitive (scaled by the transform) or a generated triangle list.
/// The desktop layer uploads each custom mesh once and keeps it while the mesh lives.
/// </summary>
public sealed class Mesh
{
    private static int _nextId;

    private Mesh(PrimitiveShape shape) { Shape = shape; Id = Interlocked.Increment(ref _nextId); }

    public int Id { get; }
    public PrimitiveShape Shape { get; }
    public string Name { get; init; } = "";

    /// <summary>Vertex positions; three per triangle when <see cref="Indices"/> is empty.</summary>
    public Vector3[] Vertices { get; private init; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; private init; } = Array.Empty<Vector3>();
    public int[] Indices { get; private init; } = Array.Empty<int>();

    /// <summary>Optional per-vertex colours, multiplied with the material colour (merged scenery uses them).</summary>
    public Color[] Colors { get; private init; } = Array.Empty<Color>();

    public static readonly Mesh Cube = new(PrimitiveShape.Cube) { Name = "Cube" };
    public static readonly Mesh Sphere = new(PrimitiveShape.Sphere) { Name = "Sphere" };
    public static readonly Mesh Cylinder = new(PrimitiveShape.Cylinder) { Name = "Cylinder" };
    public static readonly Mesh Cone = new(PrimitiveShape.Cone) { Name = "Cone" };
    public static readonly Mesh Plane = new(PrimitiveShape.Plane) { Name = "Plane" };
    public static readonly Mesh Capsule = new(PrimitiveShape.Capsule) { Name = "Capsule" };

    public static Mesh Custom(string name, Vector3[] vertices, int[] indices, Vector3[]? normals = null, Color[]? colors = null) =>
        new(PrimitiveShape.Custom)
        {
            Name = name,
            Vertices = vertices,
            Indices = indices,
            Normals = normals ?? Array.Empty<Vector3>(),
            Colors = colors ?? Array.Empty<Color>(),
        };

    /// <summary>
    /// Parts drawn one per material slot (a lamp's housing rim in slot 0, its lens in slot 1). The mesh itself holds
    /// all parts merged, for bounds, shadows and colliders.
    /// </summary>
    public IReadOnlyList<Mesh> SubMeshes { get; private init; } = Array.Empty<Mesh>();

    /// <summary>A mesh of parts, one per material slot; the parts are merged for everything but the material.</summary>
    public static Mesh WithParts(string name, params Mesh[] parts)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        foreach (var p in parts)
        {
            if (p.Shape != PrimitiveShape.Custom) throw new ArgumentException("parts must be custom meshes", nameof(parts));
            int b = v.Count;
            v.AddRange(p.Vertices);
            n.AddRange(p.Normals.Length == p.Vertices.Length ? p.Normals : new Vector3[p.Vertices.Length]);
            if (p.Indices.Length > 0) foreach (var i in p.Indices) idx.Add(b + i);
            else for (int i = 0; i < p.Vertices.Length; i++) idx.Add(b + i);
        }
        return new(PrimitiveShape.Custom) { Name = name, Vertices = v.ToArray(), Indices = idx.ToArray(), Normals = n.ToArray(), SubMeshes = parts };
    }

    public int TriangleCount => Shape == PrimitiveShape.Custom ? (Indices.Length > 0 ? Indices.Length : Vertices.Length) / 3 : 0;
}
