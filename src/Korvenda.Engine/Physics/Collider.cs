using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Korvenda.Engine;

/// <summary>
/// A collision shape on a scene object. It moves with the nearest <see cref="Rigidbody"/> on the object or above it;
/// without one it is static (it may still be moved by its transform: the physics world follows it each step).
/// A trigger reports enter, stay and exit instead of pushing things apart.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    /// <summary>Volumes report contacts and never push; see <see cref="PhysicsWorld"/> for the rules.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeDirty = true;
            Physics?.Queue(this);
        }
    }

    /// <summary>Offset of the shape in the object's own space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>0 to 31; ray casts take a mask of the layers they see.</summary>
    public int Layer { get; set; }

    /// <summary>Sliding friction against other colliders (both sides are multiplied in by the solver).</summary>
    public float Friction { get; set; } = 0.5f;

    public float Restitution { get; set; }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    // ---- owned by PhysicsWorld ----
    internal readonly List<RigidBodyShape> Shapes = new();
    internal RigidBody? Host;
    internal bool OwnsHost;
    internal bool InWorld;
    internal bool ShapeDirty = true;
    internal Vector3 SyncedPosition;
    internal int SyncedVersion;
    internal bool MoveQueued;
    internal Quaternion SyncedRotation;
    internal int Id;

    /// <summary>Place in the world's collider list, -1 while not in it (so adding and removing cost no search).</summary>
    internal int Index = -1;

    /// <summary>Waiting in the world's list of colliders to look at in the next membership pass.</summary>
    internal bool Queued;

    /// <summary>The live arbiters (shape-id pairs) this collider takes part in, so dropping it walks only its own.</summary>
    internal HashSet<(ulong, ulong)>? Contacts;

    /// <summary>The body object this collider last moved with, so an exit after it left still reaches that object.</summary>
    internal GameObject? LastBodyObject;

    /// <summary>
    /// The collider's own body while it is out of the world (hidden or switched off): kept switched off in the rigid-body
    /// world, with no shapes, so showing the collider again makes nothing new.
    /// </summary>
    internal RigidBody? ParkedHost;

    // What the kept shapes were built for; shapes built for the same size, scale and place on their body are used again.
    internal ShapeBuild Built;

    /// <summary>Size parameters of the shape (a box's size, a radius and height), compared before kept shapes are used again.</summary>
    internal virtual Vector4 ShapeSignature => default;

    /// <summary>Shape data held by reference (a mesh), compared before kept shapes are used again.</summary>
    internal virtual object? ShapeSource => null;

    /// <summary>How the collider's own body moves when no rigid body carries it.</summary>
    internal virtual Jitter2.Dynamics.MotionType OwnHostMotion => MotionType.Static;

    /// <summary>Whether this collider moves on its own (a body or a character), which trigger reports need on one side.</summary>
    internal virtual bool IsMover => AttachedRigidbody != null;

    /// <summary>The shape in the object's own space, scaled by <paramref name="scale"/>, without <see cref="Center"/>.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>
    /// The shapes to attach, in the collider's own space. Convex colliders give one shape centred on the origin
    /// (the world adds <see cref="Center"/>); a mesh gives its triangles with the centre already applied.
    /// </summary>
    internal virtual bool BakesCenter => false;

    internal virtual void BuildShapes(Vector3 scale, bool dynamicHost, List<RigidBodyShape> into) => into.Add(CreateShape(scale));

    protected internal override void Awake() => PhysicsWorld.Of(World).Add(this);

    protected internal override void OnDestroy() => (World.Physics as PhysicsWorld)?.Remove(this);

    protected internal override void OnEnable() => (World.Physics as PhysicsWorld)?.Queue(this);

    protected internal override void OnDisable() => (World.Physics as PhysicsWorld)?.Queue(this);

    internal override void OnEnabledChanged() => Physics?.Queue(this);

    /// <summary>The physics world, once the collider sits on an object whose world has one.</summary>
    private PhysicsWorld? Physics => GameObject?.World.Physics as PhysicsWorld;

    /// <summary>Call after changing the size of the shape at run time; the shape is rebuilt before the next step.</summary>
    public void Refresh()
    {
        ShapeDirty = true;
        Physics?.Queue(this);
    }
}
