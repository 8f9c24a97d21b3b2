using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Korvenda.Engine;

/// <summary>
/// An upright capsule moved by script rather than by forces: <see cref="Move"/> slides along walls, climbs steps up to
/// <see cref="StepOffset"/> and walks slopes up to <see cref="SlopeLimit"/>. Other bodies see it as a kinematic capsule,
/// and it counts as a moving collider for triggers.
/// </summary>
public sealed class CharacterController : Collider
{
    public float Radius { get; set; } = 0.4f;
    public float Height { get; set; } = 1.8f;

    internal override Vector4 ShapeSignature => new(Radius, Height, 0f, 0f);

    /// <summary>Steepest slope, in degrees, that counts as ground.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Tallest ledge walked up without jumping.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Gap kept between the capsule and what it touches, so it never starts a move inside a surface.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>Whether the last move ended on walkable ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Whether the last move ran into something that is not ground.</summary>
    public bool HitWall { get; private set; }

    /// <summary>Distance moved by the last move, per second of that frame.</summary>
    public Vector3 Velocity { get; private set; }

    internal override bool IsMover => true;

    internal override MotionType OwnHostMotion => MotionType.Kinematic;

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new CapsuleShape(Radius, MathF.Max(0f, Height - 2f * Radius));

    private float HalfSegment => MathF.Max(0f, Height / 2f - Radius);

    /// <summary>
    /// Moves by <paramref name="delta"/> (world units), stopping at solid colliders and sliding along them.
    /// Apply gravity in the delta to stay grounded.
    /// </summary>
    public void Move(Vector3 delta)
    {
        var physics = PhysicsWorld.Of(World);
        float walkable = MathF.Cos(SlopeLimit * MathUtil.Deg2Rad);
        var start = Transform.Position;
        var center = start + Center;
        IsGrounded = false;
        HitWall = false;

        center += physics.Depenetrate(Radius, HalfSegment, center, this, out bool onGround, walkable);
        if (onGround) IsGrounded = true;

        var horizontal = new Vector3(delta.X, 0, delta.Z);
        var vertical = new Vector3(0, delta.Y, 0);

        center = Slide(physics, center, horizontal, walkable, allowStep: true);
        center = Slide(physics, center, vertical, walkable, allowStep: false);

        Transform.Position = center - Center;
        float dt = World.Clock.DeltaTime;
        Velocity = dt > 0 ? (Transform.Position - start) / dt : Vector3.Zero;
    }

    private Vector3 Slide(PhysicsWorld physics, Vector3 center, Vector3 move, float walkable, bool allowStep)
    {
        var remaining = move;
        for (int iter = 0; iter < 4 && remaining.LengthSquared() > 1e-10f; iter++)
        {
            float dist = remaining.Length();
            var dir = remaining / dist;
            var sweep = dir * (dist + SkinWidth);
            if (!physics.SweepCapsule(Radius, HalfSegment, center, sweep, this, out var normal, out float fraction, out var point))
            {
                center += remaining;
                break;
            }
            float travel = MathF.Max(0f, fraction * (dist + SkinWidth) - SkinWidth);
            center += dir * travel;
            bool ground = normal.Y >= walkable;
            if (ground) IsGrounded = true;
            else
            {
                float foot = center.Y - HalfSegment - Radius;
                if (allowStep && StepOffset > 0 && point.Y - foot <= StepOffset && TryStep(physics, ref center, dir * (dist - travel), walkable))
                    break;
                HitWall = true;
            }
            remaining = dir * (dist - travel);
            remaining -= normal * Vector3.Dot(remaining, normal);
            // A wall never lifts the character: sliding keeps to the plane of the move.
            if (!ground && move.Y == 0) remaining.Y = 0;
        }
        return center;
    }

    private bool TryStep(PhysicsWorld physics, ref Vector3 center, Vector3 forward, float walkable)
    {
        var up = new Vector3(0, StepOffset, 0);
        if (physics.SweepCapsule(Radius, HalfSegment, center, up, this, out _, out _, out _)) return false;
        var raised = center + up;
        if (physics.SweepCapsule(Radius, HalfSegment, raised, forward, this, out _, out _, out _)) return false;
        raised += forward;
        var down = new Vector3(0, -(StepOffset + SkinWidth), 0);
        if (!physics.SweepCapsule(Radius, HalfSegment, raised, down, this, out var n, out float f, out _) || n.Y < walkable) return false;
        center = raised + down * f + new Vector3(0, SkinWidth, 0);
        IsGrounded = true;
        return true;
    }
}
