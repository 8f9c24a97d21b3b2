/*
 * Turns a radius and a scale into a Jitter2 sphere shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Korvenda.Engine;

/// <summary>A ball; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override Vector4 ShapeSignature => new(Radius, 0f, 0f, 0f);

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        // Radius 0.5 at scale (1, -3, 2) gives 1.5; a zero or negative Radius gives the 0.001
        // floor.
        return new SphereShape(MathF.Max(1e-3f, Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z))));
    }
}
