using System.Numerics;

namespace Korvenda.Desktop.Rendering;

/// <summary>
/// A mesh on the GPU with the local fix-up that makes it a unit primitive (raylib's cylinders stand on their base,
/// the engine's are centred) and a bounding radius for culling.
/// </summary>
public sealed class GpuMesh
{
    public GpuMesh(Raylib_cs.Mesh mesh, Matrix4x4 local, Vector3 center, float radius)
    {
        Mesh = mesh;
        Local = local;
        Center = center;
        Radius = radius;
    }

    public Raylib_cs.Mesh Mesh { get; }

    /// <summary>Applied before the object's world matrix (System.Numerics order).</summary>
    public Matrix4x4 Local { get; }

    /// <summary>Bounding sphere in the mesh's own space, after <see cref="Local"/>.</summary>
    public Vector3 Center { get; }
    public float Radius { get; }

    /// <summary>Frame number when last drawn; meshes of scenes long gone are released.</summary>
    public long LastUsed { get; set; }
}
