using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Korvenda.Engine;

/// <summary>
/// Holds a point of this object's rigid body to the same point of <see cref="connectedBody"/>: a ball and socket, free
/// to turn, never to come apart. While it holds, the two bodies do not collide with each other (parts of one figure
/// overlap at their pivots). It is made in the physics world at the next step once it is switched on and both bodies
/// are in the world, and it goes with either of them (a body hidden, destroyed or switched off) or when it is switched
/// off itself. Joints between two bodies that forces never move (kinematic ones) hold nothing and are not made.
/// </summary>
public sealed class BallJoint : Component
{
    /// <summary>The body held to this object's; null holds nothing.</summary>
    public Rigidbody? connectedBody;

    /// <summary>The pivot, in this object's local space.</summary>
    public Vector3 anchor;

    internal BallSocket? Constraint;
    internal RigidBody? BodyA, BodyB;

    /// <summary>Whether the joint is in the physics world now.</summary>
    public bool IsHolding => Constraint != null;

    private PhysicsWorld? Physics => GameObject?.World.Physics as PhysicsWorld;

    protected internal override void Awake() => PhysicsWorld.Of(World).Add(this);

    protected internal override void OnDestroy() => Physics?.Remove(this);

    protected internal override void OnEnable() => Physics?.MarkDirty();

    protected internal override void OnDisable() => Physics?.MarkDirty();

    internal override void OnEnabledChanged() => Physics?.MarkDirty();
}
