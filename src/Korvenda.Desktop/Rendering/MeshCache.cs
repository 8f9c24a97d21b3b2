using System.Numerics;
using Korvenda.Engine;
using Raylib_cs;
using EMesh = Korvenda.Engine.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Korvenda.Desktop.Rendering;

/// <summary>
/// Uploads each primitive once and each custom mesh once per <see cref="EMesh.Id"/>. A custom mesh that has not been
/// drawn for a while (its scene was unloaded) is released, so scene after scene does not pile up GPU memory.
/// </summary>
public sealed unsafe class MeshCache : IDisposable
{
    private const int ReleaseAfterFrames = 900;
    private readonly Dictionary<PrimitiveShape, GpuMesh> _primitives = new();
    private readonly Dictionary<PrimitiveShape, GpuMesh> _coarse = new();
    private readonly Dictionary<int, GpuMesh> _custom = new();
    private readonly List<int> _stale = new();
    private long _frame;

    public void BeginFrame()
    {
        _frame++;
        if (_frame % 300 != 0) return;
        _stale.Clear();
        foreach (var kv in _custom)
            if (_frame - kv.Value.LastUsed > ReleaseAfterFrames) _stale.Add(kv.Key);
        foreach (var id in _stale)
        {
            Raylib.UnloadMesh(_custom[id].Mesh);
            _custom.Remove(id);
        }
    }

    /// <summary>Whether <see cref="Coarse"/> has a cheaper form of the shape: boxes and planes have none, custom meshes are drawn as made.</summary>
    public static bool HasCoarse(PrimitiveShape shape) =>
        shape is PrimitiveShape.Sphere or PrimitiveShape.Cylinder or PrimitiveShape.Cone or PrimitiveShape.Capsule;

    /// <summary>A round primitive with fewer sides, filling the same unit box (for what is small on screen at low quality).</summary>
    public GpuMesh Coarse(PrimitiveShape shape)
    {
        if (!_coarse.TryGetValue(shape, out var c))
        {
            c = shape switch
            {
                PrimitiveShape.Sphere => new GpuMesh(Raylib.GenMeshSphere(0.5f, 6, 10), Matrix4x4.Identity, Vector3.Zero, 0.5f, 1),
                PrimitiveShape.Cylinder => Built(CoarseShapes.Cylinder(10)),
                PrimitiveShape.Cone => Built(CoarseShapes.Cone(10)),
                PrimitiveShape.Capsule => Built(CapsuleBuilder.Build(10, 3)),
                _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "no coarse form"),
            };
            _coarse[shape] = c;
        }
        c.LastUsed = _frame;
        return c;
    }

    /// <summary>A shape built here in the unit box, centred on its origin.</summary>
    private static GpuMesh Built(MeshData data) =>
        new(Upload(data, out _, out _), Matrix4x4.Identity, Vector3.Zero, 0.71f, data.Winding()) { SolidColors = data.SolidColors() };

    public GpuMesh Get(EMesh mesh)
    {
        GpuMesh? gpu;
        if (mesh.Shape == PrimitiveShape.Custom)
        {
            if (!_custom.TryGetValue(mesh.Id, out gpu))
            {
                gpu = UploadCustom(mesh);
                _custom[mesh.Id] = gpu;
            }
        }
        else if (!_primitives.TryGetValue(mesh.Shape, out gpu))
        {
            gpu = MakePrimitive(mesh.Shape);
            _primitives[mesh.Shape] = gpu;
        }
        gpu.LastUsed = _frame;
        return gpu;
    }

    /// <summary>Every primitive fills the unit box centred on its origin; the plane lies in XZ facing +Y.</summary>
    private static GpuMesh MakePrimitive(PrimitiveShape shape)
    {
        var down = Matrix4x4.CreateTranslation(0, -0.5f, 0);
        return shape switch
        {
            PrimitiveShape.Cube => new GpuMesh(Raylib.GenMeshCube(1, 1, 1), Matrix4x4.Identity, Vector3.Zero, 0.87f, 1),
            PrimitiveShape.Sphere => new GpuMesh(Raylib.GenMeshSphere(0.5f, 14, 18), Matrix4x4.Identity, Vector3.Zero, 0.5f, 1),
            PrimitiveShape.Cylinder => new GpuMesh(Raylib.GenMeshCylinder(0.5f, 1f, 18), down, Vector3.Zero, 0.71f, 1),
            PrimitiveShape.Cone => new GpuMesh(Raylib.GenMeshCone(0.5f, 1f, 18), down, Vector3.Zero, 0.71f, 1),
            PrimitiveShape.Plane => new GpuMesh(Raylib.GenMeshPlane(1, 1, 1, 1), Matrix4x4.Identity, Vector3.Zero, 0.71f),
            _ => Built(CapsuleBuilder.Build()),
        };
    }

    private static GpuMesh UploadCustom(EMesh mesh)
    {
        var data = MeshData.FromEngine(mesh);
        var gpu = Upload(data, out var center, out var radius);
        // A mesh whose normals were made from its faces says nothing about which side is meant to be seen.
        int winding = mesh.Normals.Length == mesh.Vertices.Length ? data.Winding() : 0;
        return new GpuMesh(gpu, Matrix4x4.Identity, center, radius, winding) { SolidColors = data.SolidColors() };
    }

    /// <summary>Copies the arrays into raylib-owned memory (freed by UnloadMesh) and uploads them.</summary>
    private static RMesh Upload(MeshData d, out Vector3 center, out float radius)
    {
        var m = new RMesh(d.Positions.Length, d.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        var pos = m.VerticesAs<Vector3>();
        var nor = m.NormalsAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        var col = m.ColorsAs<Raylib_cs.Color>();
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < d.Positions.Length; i++)
        {
            pos[i] = d.Positions[i];
            nor[i] = d.Normals[i];
            uv[i] = d.TexCoords[i];
            col[i] = d.Colors[i];
            min = Vector3.Min(min, d.Positions[i]);
            max = Vector3.Max(max, d.Positions[i]);
        }
        if (d.Indices != null)
        {
            m.AllocIndices();
            var idx = m.IndicesAs<ushort>();
            for (int i = 0; i < d.Indices.Length; i++) idx[i] = d.Indices[i];
        }
        if (d.Positions.Length == 0) { min = max = Vector3.Zero; }
        center = (min + max) * 0.5f;
        radius = (max - min).Length() * 0.5f;
        Raylib.UploadMesh(ref m, false);
        // The GL buffers hold the vertices from here on; raylib's own arrays of them would only double what the
        // city's merged meshes take in memory (UnloadMesh frees nulls as nothing). The index array stays: raylib
        // draws indexed only while it is there.
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.Normals);
        Raylib.MemFree(m.TexCoords);
        Raylib.MemFree(m.Colors);
        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
        m.Colors = null;
        return m;
    }

    public void Dispose()
    {
        foreach (var g in _primitives.Values) Raylib.UnloadMesh(g.Mesh);
        foreach (var g in _coarse.Values) Raylib.UnloadMesh(g.Mesh);
        _coarse.Clear();
        foreach (var g in _custom.Values) Raylib.UnloadMesh(g.Mesh);
        _primitives.Clear();
        _custom.Clear();
    }
}
