using System.Numerics;

namespace Korvenda.Desktop.Rendering;

/// <summary>
/// A mesh on the GPU with the local fix-up that makes it a unit primitive (raylib's cylinders stand on their base,
/// the engine's are centred) and a bounding radius for culling.
/// </summary>
public sealed class GpuMesh
{
    public GpuMesh(Raylib_cs.Mesh mesh, Matrix4x4 local, Vector3 center, float radius, int winding = 0)
    {
        Mesh = mesh;
        Local = local;
        Center = center;
        Radius = radius;
        Winding = winding;
    }

    /// <summary>
    /// Which side of its triangles faces out, so the back can be culled: 1 when counter-clockwise triangles face
    /// along their normals (raylib's own solids), -1 when every triangle is wound the other way, 0 when the mesh is
    /// open to view from both sides (a plane) or its winding is mixed or unknown; those are drawn with both sides.
    /// </summary>
    public int Winding { get; }

    public Raylib_cs.Mesh Mesh { get; }

    /// <summary>Applied before the object's world matrix (System.Numerics order).</summary>
    public Matrix4x4 Local { get; }

    /// <summary>Bounding sphere in the mesh's own space, after <see cref="Local"/>.</summary>
    public Vector3 Center { get; }
    public float Radius { get; }

    /// <summary>
    /// Every vertex colour is fully opaque (raylib's own solids have none, which reads as white): with an opaque
    /// material the mesh can be drawn without blending, which gives the same pixels for less work.
    /// </summary>
    public bool SolidColors { get; init; } = true;

    /// <summary>Frame number when last drawn; meshes of scenes long gone are released.</summary>
    public long LastUsed { get; set; }
}
