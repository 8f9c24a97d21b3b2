using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Content.Kit;

/// <summary>Builders for 3D scenery made of primitives.</summary>
public static class Shapes
{
    public static GameObject Node(World world, string name, Transform? parent = null, Vector3? position = null, Vector3? euler = null)
    {
        var go = new GameObject(world, name, parent);
        go.Transform.LocalPosition = position ?? Vector3.Zero;
        if (euler is { } e) go.Transform.LocalRotation = MathUtil.FromEulerDegrees(e);
        return go;
    }

    /// <summary>A primitive of the given size (the unit primitive scaled) at a local position.</summary>
    public static MeshRenderer Prim(World world, string name, Mesh mesh, Transform? parent, Vector3 position, Vector3 size, Color color, Vector3? euler = null)
    {
        var go = Node(world, name, parent, position, euler);
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color);
        return r;
    }

    public static MeshRenderer Box(World world, string name, Transform? parent, Vector3 position, Vector3 size, Color color, Vector3? euler = null) =>
        Prim(world, name, Mesh.Cube, parent, position, size, color, euler);
}
