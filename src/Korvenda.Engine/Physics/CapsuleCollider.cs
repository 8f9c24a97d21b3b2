using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Korvenda.Engine;

/// <summary>An upright capsule: <see cref="Height"/> from end to end along the object's Y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;

    internal override Vector4 ShapeSignature => new(Radius, Height, 0f, 0f);

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        float r = MathF.Max(1e-3f, Radius * MathF.Max(s.X, s.Z));
        float h = Height * s.Y;
        return new CapsuleShape(r, MathF.Max(0f, h - 2f * r));
    }
}
