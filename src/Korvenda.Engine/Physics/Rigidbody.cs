using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Korvenda.Engine;

/// <summary>
/// Makes its object move under physics: gravity, forces and contacts. The colliders on the object and on its children
/// (down to the next rigid body) move with it. The pose is written back to the transform after every physics step;
/// moving the transform by hand teleports the body on the next step.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _kinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _centerOfMass;

    /// <summary>Kilograms; must be above zero.</summary>
    public float Mass
    {
        get => _mass;
        set { _mass = MathF.Max(1e-4f, float.IsFinite(value) ? value : 1f); ShapesChanged(); }
    }

    /// <summary>Kinematic bodies follow their transform and push others, but forces never move them.</summary>
    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            if (_kinematic == value) return;
            _kinematic = value;
            if (value) { _velocity = Vector3.Zero; _angularVelocity = Vector3.Zero; _force = _torque = Vector3.Zero; }
            if (Body != null) PhysicsWorld.ApplyMotionType(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null) Body.AffectedByGravity = value;
        }
    }
    private bool _useGravity = true;

    /// <summary>Linear drag: the velocity loses this fraction per second (roughly), as air resistance.</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Centre of mass in the object's own space; a low centre keeps vehicles on their wheels.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set { _centerOfMass = value; ShapesChanged(); }
    }

    /// <summary>Metres per second. A kinematic body moves by its transform, or by a velocity set here.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? (Vector3)Body.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (Body != null) Body.Velocity = value;
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? (Vector3)Body.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body != null) Body.AngularVelocity = value;
        }
    }

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => Body != null ? (Vector3)Body.Position : Transform.TransformPoint(_centerOfMass);

    /// <summary>True while the solver has put the body to rest (it wakes when something touches or pushes it).</summary>
    public bool IsSleeping => Body != null && !Body.IsActive;

    /// <summary>Velocity of a world point that moves with this body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    // ---- owned by PhysicsWorld ----
    internal RigidBody? Body;

    /// <summary>The body while the component is out of the world: kept switched off, so showing it again makes nothing new.</summary>
    internal RigidBody? Parked;
    internal bool ShapesDirty = true;
    internal Vector3 WrittenPosition;
    internal Quaternion WrittenRotation;
    internal Vector3 _force;
    internal Vector3 _torque;
    internal int Depth;
    internal bool MoveQueued;
    internal bool ForceQueued;
    internal int TriggerShapes;
    internal long ForcedAtStep = -1;

    /// <summary>Place in the world's body list, -1 while not in it.</summary>
    internal int Index = -1;

    /// <summary>Waiting in the world's list of bodies to look at in the next membership pass.</summary>
    internal bool Queued;

    /// <summary>Waiting in the world's list of bodies whose shape set is rebuilt in the next membership pass.</summary>
    internal bool ShapesQueued;

    /// <summary>The colliders in the world that move with this body, in creation order: its shape set.</summary>
    internal readonly List<Collider> Attached = new();

    private PhysicsWorld? Physics => GameObject?.World.Physics as PhysicsWorld;

    protected internal override void Awake() => PhysicsWorld.Of(World).Add(this);

    protected internal override void OnDestroy() => (World.Physics as PhysicsWorld)?.Remove(this);

    protected internal override void OnEnable() => Physics?.Queue(this);

    protected internal override void OnDisable() => Physics?.Queue(this);

    internal override void OnEnabledChanged() => Physics?.Queue(this);

    private void ShapesChanged()
    {
        ShapesDirty = true;
        Physics?.QueueShapes(this);
    }

    /// <summary>Force or torque is only gathered here; the physics world picks it up at its next step.</summary>
    private void Pending()
    {
        if (Body != null) Physics?.QueueForce(this);
    }

    internal bool HasPendingForce => _force != Vector3.Zero || _torque != Vector3.Zero;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_kinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: _force += force; Pending(); break;
            case ForceMode.Acceleration: _force += force * _mass; Pending(); break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    /// <summary>Torque about the centre of mass, in world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_kinematic || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; Pending(); break;
            case ForceMode.Acceleration:
            case ForceMode.VelocityChange:
                // Per unit of inertia: treated as an angular acceleration or velocity change directly.
                if (mode == ForceMode.Acceleration) { _torque += WorldInertia(torque); Pending(); }
                else AngularVelocity += torque;
                break;
            case ForceMode.Impulse: AngularVelocity += WorldInverseInertia(torque); break;
        }
    }

    /// <summary>A force at a world point: it pushes and turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_kinematic || !IsFinite(force)) return;
        var arm = position - WorldCenterOfMass;
        AddForce(force, mode);
        var torque = Vector3.Cross(arm, force);
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; Pending(); break;
            case ForceMode.Acceleration: _torque += torque * _mass; Pending(); break;
            case ForceMode.Impulse: AngularVelocity += WorldInverseInertia(torque); break;
            case ForceMode.VelocityChange: AngularVelocity += WorldInverseInertia(torque * _mass); break;
        }
    }

    /// <summary>
    /// A blast at <paramref name="position"/>: bodies within <paramref name="radius"/> are pushed away from it, harder the
    /// closer they are (full strength at the centre, none at the edge); bodies outside are left alone. A radius of 0
    /// means no fall-off. <paramref name="upwardsModifier"/> lifts the blast centre below the body, throwing it upward.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (_kinematic) return;
        var center = WorldCenterOfMass;
        var dir = center - position;
        float dist = dir.Length();
        if (radius > 0 && dist > radius) return;
        float falloff = radius > 0 ? 1f - dist / radius : 1f;
        var origin = position - new Vector3(0, upwardsModifier, 0);
        var push = center - origin;
        push = push.LengthSquared() > 1e-10f ? Vector3.Normalize(push) : Vector3.UnitY;
        AddForce(push * (force * falloff), mode);
    }

    /// <summary>Puts the body to rest where it is.</summary>
    public void Stop()
    {
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
        _force = _torque = Vector3.Zero;
    }

    internal void TakePending(out Vector3 force, out Vector3 torque)
    {
        force = _force;
        torque = _torque;
        _force = _torque = Vector3.Zero;
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    private Vector3 WorldInverseInertia(Vector3 v)
    {
        if (Body == null) return v / _mass;
        var inv = Body.Data.InverseInertiaWorld;
        return JVector.Transform(v, inv);
    }

    private Vector3 WorldInertia(Vector3 v)
    {
        if (Body == null) return v * _mass;
        var inv = Body.Data.InverseInertiaWorld;
        JSymmetricMatrix.Inverse(inv, out var inertia);
        return JVector.Transform(v, inertia);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
