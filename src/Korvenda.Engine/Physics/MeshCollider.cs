using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Korvenda.Engine;

/// <summary>
/// Collides against the triangles of a mesh (roads, kerbs, merged scenery). Meant for static scenery: on a moving
/// body a triangle soup has no volume, so there it stands in with the mesh's bounding box. Unit primitives use their
/// exact shape.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Mesh? Mesh { get; set; }

    /// <summary>
    /// Triangles are solid from their front (counter-clockwise) side only, as drawn. Set this for scenery whose
    /// winding is mixed; each triangle is then added both ways, at twice the cost.
    /// </summary>
    public bool TwoSided { get; set; }

    internal override Vector4 ShapeSignature => new(TwoSided ? 1f : 0f, (float)(Mesh?.Shape ?? PrimitiveShape.Custom), 0f, 0f);

    internal override object? ShapeSource => Mesh;

    internal override bool BakesCenter => Mesh is { Shape: PrimitiveShape.Custom };

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        return Mesh?.Shape switch
        {
            PrimitiveShape.Sphere => new SphereShape(0.5f * MathF.Max(s.X, MathF.Max(s.Y, s.Z))),
            PrimitiveShape.Capsule => new CapsuleShape(0.5f * MathF.Max(s.X, s.Z), MathF.Max(0f, 2f * s.Y - s.X)),
            PrimitiveShape.Cylinder => new CylinderShape(s.Y, 0.5f * MathF.Max(s.X, s.Z)),
            PrimitiveShape.Plane => new BoxShape(MathF.Max(s.X, 1e-3f), 0.02f, MathF.Max(s.Z, 1e-3f)),
            _ => new BoxShape(MathF.Max(s.X, 1e-3f), MathF.Max(s.Y, 1e-3f), MathF.Max(s.Z, 1e-3f)),
        };
    }

    internal override void BuildShapes(Vector3 scale, bool dynamicHost, List<RigidBodyShape> into)
    {
        var mesh = Mesh;
        if (mesh == null) return;
        if (mesh.Shape != PrimitiveShape.Custom)
        {
            into.Add(CreateShape(scale));
            return;
        }
        var verts = new Vector3[mesh.Vertices.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = mesh.Vertices[i] * scale + Center;
        if (verts.Length < 3) return;
        if (dynamicHost)
        {
            var min = verts[0];
            var max = verts[0];
            foreach (var v in verts) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            var size = Vector3.Max(max - min, new Vector3(1e-3f));
            into.Add(new TransformedShape(new BoxShape(size.X, size.Y, size.Z), (JVector)((min + max) / 2f)));
            return;
        }
        int[] idx = mesh.Indices.Length > 0 ? mesh.Indices : Enumerable.Range(0, verts.Length - verts.Length % 3).ToArray();
        if (TwoSided)
        {
            var both = new int[idx.Length * 2];
            idx.CopyTo(both, 0);
            for (int t = 0; t + 2 < idx.Length; t += 3)
            {
                both[idx.Length + t] = idx[t];
                both[idx.Length + t + 1] = idx[t + 2];
                both[idx.Length + t + 2] = idx[t + 1];
            }
            idx = both;
        }
        var tm = TriangleMesh.Create<Vector3>(verts, idx, ignoreDegenerated: true);
        into.AddRange(TriangleShape.CreateAllShapes(tm));
    }
}
