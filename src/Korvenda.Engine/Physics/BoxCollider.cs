using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Korvenda.Engine;

/// <summary>A box, <see cref="Size"/> across in the object's own space (scaled by the transform).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal override Vector4 ShapeSignature => new(Size, 0f);

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Abs(Size * scale);
        return new BoxShape(MathF.Max(s.X, 1e-3f), MathF.Max(s.Y, 1e-3f), MathF.Max(s.Z, 1e-3f));
    }
}
