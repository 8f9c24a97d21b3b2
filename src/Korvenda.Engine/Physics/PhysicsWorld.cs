using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Korvenda.Engine;

/// <summary>
/// The rigid-body world of one engine world, over Jitter2. Made on demand by the first collider or rigid body that is
/// created (<see cref="Of"/>), stepped by the frame loop at the fixed step after the components' physics ticks.
///
/// Contacts, as the scripts see them:
/// <list type="bullet">
/// <item>Triggers are a set difference per step: the pairs (trigger, other collider) overlapping now against those
/// overlapping after the previous step. New pairs report enter, pairs still inside report stay (every step after the
/// enter), pairs gone report exit. A pair counts only when one side moves on its own (a rigid body, kinematic or not, or a
/// character controller): two static colliders never report, so scenery placed inside a volume stays quiet.</item>
/// <item>Each report goes to both sides: to the trigger's object with the other collider's object as "other", and to
/// the other collider's object with the trigger's object as "other". A collider on a child of a rigid body also
/// reports to the body's object (with the same "other"). A vehicle with several colliders reports once per collider.</item>
/// <item>A collider that is destroyed, hidden or switched off while inside a trigger is no longer inside: the next step
/// reports exit to the side that is still there, with the departed object as "other". The departed side hears nothing.</item>
/// <item>Collision enter is reported once when two solid colliders start touching (step granularity), to both sides,
/// with the contact point, the normal pointing towards the receiving side, and the relative speed before the impact.</item>
/// </list>
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsSystem
{
    public const int AllLayers = ~0;

    private readonly World _world;
    private readonly JWorld _jw;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly Dictionary<ulong, Collider> _byShapeId = new();
    private readonly Dictionary<(ulong, ulong), ColliderPair> _liveArbiters = new();
    private readonly Dictionary<ColliderPair, int> _contactCount = new();
    private readonly HashSet<ColliderPair> _touchingPrev = new();
    private readonly List<PendingContact> _begun = new();
    private readonly Dictionary<(ulong, ulong), (Vector3 V1, Vector3 V2)> _beginVelocity = new();
    private HashSet<ColliderPair> _insidePrev = new();
    private HashSet<ColliderPair> _insideNow = new();
    private readonly List<IDynamicTreeProxy> _query = new();
    private readonly List<RigidBodyShape> _shapeBuffer = new();
    private readonly List<RigidBodyShape> _triggerBuffer = new();
    private readonly List<RigidBodyShape> _solidBuffer = new();
    private readonly List<Collider> _pendingColliders = new();
    private readonly List<Rigidbody> _pendingBodies = new();
    private readonly List<Rigidbody> _pendingShapes = new();
    private readonly Action<Arbiter> _onBegin;
    private readonly Action<Arbiter> _onEnd;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly List<Collider> _triggers = new();
    private readonly List<Collider> _movedColliders = new();
    private readonly List<Rigidbody> _movedBodies = new();
    private readonly List<Rigidbody> _pushed = new();
    private readonly List<Rigidbody> _writeBack = new();
    private readonly List<Rigidbody> _awakeLastStep = new();
    private readonly List<ColliderPair> _touchChanged = new();
    private bool _anyNested;
    private Rigidbody? _writing;
    private bool _dirty = true;
    private int _nextId;

    // Ray filter state; ray casts run on the main thread one at a time, so one set of fields serves them all.
    private GameObject? _rayIgnore;
    private int _rayMask;
    private bool _rayTriggers;

    private PhysicsWorld(World world)
    {
        _world = world;
        _jw = new JWorld
        {
            SubstepCount = 2,
            SolveMode = Jitter2.SolveMode.Regular,
        };
        _jw.NarrowPhaseFilter = new ContactFilter(this, _jw.NarrowPhaseFilter);
        _onBegin = OnBeginCollide;
        _onEnd = OnEndCollide;
        _rayPre = RayAccepts;
        _rayPost = r => r.Lambda > 0f;
    }

    /// <summary>The physics world of <paramref name="world"/>, made and plugged in on first use.</summary>
    public static PhysicsWorld Of(World world)
    {
        if (world.Physics is PhysicsWorld pw) return pw;
        pw = new PhysicsWorld(world);
        world.Physics = pw;
        return pw;
    }

    public Vector3 Gravity
    {
        get => _jw.Gravity;
        set => _jw.Gravity = value;
    }

    /// <summary>Steps run so far (tests and the determinism check read it).</summary>
    public long StepCount { get; private set; }

    public int BodyCount => _bodies.Count;

    public int ColliderCount => _colliders.Count;

    // ------------------------------------------------------------------ registration

    internal void Add(Collider c)
    {
        if (c.Index >= 0) return;
        c.Id = ++_nextId;
        c.Index = _colliders.Count;
        _colliders.Add(c);
        Queue(c);
    }

    internal void Add(Rigidbody rb)
    {
        if (rb.Index >= 0) return;
        rb.Index = _bodies.Count;
        _bodies.Add(rb);
        Queue(rb);
    }

    /// <summary>The collider may have come, gone, changed shape or changed body: looked at in the next step.</summary>
    internal void Queue(Collider c)
    {
        _dirty = true;
        if (c.Queued || c.Index < 0) return;
        c.Queued = true;
        _pendingColliders.Add(c);
    }

    /// <summary>
    /// The body may have come or gone: looked at in the next step, with every collider below it, whose nearest body
    /// that changes.
    /// </summary>
    internal void Queue(Rigidbody rb)
    {
        _dirty = true;
        if (rb.Queued || rb.Index < 0) return;
        rb.Queued = true;
        _pendingBodies.Add(rb);
        QueueColliders(rb.Transform);
    }

    private void QueueColliders(Transform t)
    {
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c) Queue(c);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) QueueColliders(children[i]);
    }

    /// <summary>The body's shape set (mass, inertia, friction) is built again in the next step.</summary>
    internal void QueueShapes(Rigidbody rb)
    {
        rb.ShapesDirty = true;
        _dirty = true;
        if (rb.ShapesQueued) return;
        rb.ShapesQueued = true;
        _pendingShapes.Add(rb);
    }

    /// <summary>
    /// An object changed parent or scene: its colliders and bodies, and its children's, may belong to another body
    /// now, or sit at another depth.
    /// </summary>
    internal void TreeMoved(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Collider c: Queue(c); break;
                case Rigidbody rb when rb.Index >= 0 && !rb.Queued:
                    _dirty = true;
                    rb.Queued = true;
                    _pendingBodies.Add(rb);
                    break;
            }
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) TreeMoved(children[i].GameObject);
    }

    /// <summary>Takes an item out of a list whose items know their place, by moving the last one into the gap.</summary>
    private static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            setIndex(moved, index);
        }
        list.RemoveAt(last);
    }

    private static readonly Action<Collider, int> SetColliderIndex = (c, i) => c.Index = i;
    private static readonly Action<Rigidbody, int> SetBodyIndex = (rb, i) => rb.Index = i;

    /// <summary>A parked body leaves the Jitter2 world for good, its contact events unhooked first.</summary>
    private void DropParked(RigidBody parked)
    {
        parked.BeginCollide -= _onBegin;
        parked.EndCollide -= _onEnd;
        _jw.Remove(parked);
    }

    internal void Remove(Collider c)
    {
        if (c.Index < 0) return;
        RemoveAt(_colliders, c.Index, SetColliderIndex);
        c.Index = -1;
        Detach(c);
        if (c.ParkedHost is { } parked)
        {
            DropParked(parked);
            c.ParkedHost = null;
        }
        c.Shapes.Clear();
        c.Built = default;
        _dirty = true;
    }

    internal void Remove(Rigidbody rb)
    {
        if (rb.Index < 0) return;
        RemoveAt(_bodies, rb.Index, SetBodyIndex);
        rb.Index = -1;
        SwitchOff(rb);
        if (rb.Parked is { } parked)
        {
            DropParked(parked);
            rb.Parked = null;
        }
        _dirty = true;
    }

    /// <summary>Something other than a collider or a body changed (a joint): the next step's membership pass runs.</summary>
    internal void MarkDirty() => _dirty = true;

    public void OnObjectDestroyed(GameObject go)
    {
        foreach (var c in go.Components)
        {
            if (c is Collider col) Remove(col);
            else if (c is Rigidbody rb) Remove(rb);
        }
    }

    internal static void ApplyMotionType(Rigidbody rb)
    {
        if (rb.Body == null) return;
        rb.Body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rb.IsKinematic)
        {
            rb.Body.Velocity = JVector.Zero;
            rb.Body.AngularVelocity = JVector.Zero;
        }
        (rb.World.Physics as PhysicsWorld)?.QueueShapes(rb);
    }

    /// <summary>Whether a shape takes part in solid contacts (not a trigger, not switched off).</summary>
    internal bool Solid(RigidBodyShape shape)
    {
        // Asked for every touching pair on every substep, so the usual cases skip the shape table: a collider with a
        // body of its own, or a rigid body that carries no trigger shapes (all its shapes are solid ones in the world).
        switch (shape.RigidBody?.Tag)
        {
            case Collider own when own.OwnsHost: return !own.IsTrigger && own.InWorld;
            case Rigidbody { TriggerShapes: 0 }: return true;
        }
        return _byShapeId.TryGetValue(shape.ShapeId, out var c) && !c.IsTrigger && c.InWorld;
    }

    // ------------------------------------------------------------------ stepping

    public void Step(float fixedDelta)
    {
        if (fixedDelta <= 0) return;
        Sync(poses: true);
        ApplyForces(fixedDelta);
        _begun.Clear();
        _beginVelocity.Clear();
        _jw.Step(fixedDelta, false);
        StepCount++;
        WriteBack();
        CollectBegun();
        FindTriggerPairs();
        Report();
    }
}
