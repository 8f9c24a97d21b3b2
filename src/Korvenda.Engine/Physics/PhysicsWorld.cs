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
public sealed class PhysicsWorld : IPhysicsSystem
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
    private readonly Action<Arbiter> _onBegin;
    private readonly Action<Arbiter> _onEnd;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private bool _dirty = true;
    private bool _bodiesSorted;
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
        if (_colliders.Contains(c)) return;
        c.Id = ++_nextId;
        _colliders.Add(c);
        _dirty = true;
    }

    internal void Add(Rigidbody rb)
    {
        if (_bodies.Contains(rb)) return;
        _bodies.Add(rb);
        _bodiesSorted = false;
        _dirty = true;
    }

    internal void Remove(Collider c)
    {
        if (!_colliders.Remove(c)) return;
        Detach(c);
        _dirty = true;
    }

    internal void Remove(Rigidbody rb)
    {
        if (!_bodies.Remove(rb)) return;
        RemoveBody(rb);
        _dirty = true;
    }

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
        rb.ShapesDirty = true;
        (rb.World.Physics as PhysicsWorld)?.MarkDirty();
    }

    /// <summary>Whether a shape takes part in solid contacts (not a trigger, not switched off).</summary>
    internal bool Solid(RigidBodyShape shape) =>
        _byShapeId.TryGetValue(shape.ShapeId, out var c) && !c.IsTrigger && c.InWorld;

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

    /// <summary>Brings the rigid-body world in line with the components: membership, shapes, moved transforms.</summary>
    private void Sync(bool poses)
    {
        bool dirty = _dirty;
        _dirty = false;

        foreach (var rb in _bodies)
        {
            bool live = rb.IsActiveAndEnabled;
            if (live && rb.Body == null) { CreateBody(rb); dirty = true; }
            else if (!live && rb.Body != null) { RemoveBody(rb); dirty = true; }
        }
        if (!_bodiesSorted)
        {
            foreach (var rb in _bodies) rb.Depth = DepthOf(rb.Transform);
            _bodies.Sort((a, b) => a.Depth.CompareTo(b.Depth));
            _bodiesSorted = true;
        }

        foreach (var c in _colliders)
        {
            bool live = c.IsActiveAndEnabled;
            Rigidbody? host = c.AttachedRigidbody;
            if (dirty || live != c.InWorld) host = live ? FindHost(c) : null;
            if (live == c.InWorld && !c.ShapeDirty && host == c.AttachedRigidbody) continue;
            Detach(c);
            if (!live) continue;
            c.AttachedRigidbody = host;
            Attach(c);
        }

        foreach (var rb in _bodies)
        {
            if (rb.Body == null) continue;
            if (rb.ShapesDirty) RebuildShapes(rb);
            rb.Body.AffectedByGravity = rb.UseGravity;
        }

        if (!poses) return;

        // Static colliders that never move cost one pose read per step and nothing in the solver.
        foreach (var c in _colliders)
        {
            if (!c.InWorld || !c.OwnsHost || c.Host == null) continue;
            var pos = c.Transform.Position;
            var rot = WorldRotation(c.Transform);
            if (pos == c.SyncedPosition && rot == c.SyncedRotation) continue;
            c.SyncedPosition = pos;
            c.SyncedRotation = rot;
            c.Host.Position = pos;
            c.Host.Orientation = rot;
        }

        // A transform moved by a script since the last write-back teleports its body.
        foreach (var rb in _bodies)
        {
            if (rb.Body == null) continue;
            var pos = rb.Transform.Position;
            var rot = WorldRotation(rb.Transform);
            if (pos == rb.WrittenPosition && rot == rb.WrittenRotation) continue;
            rb.Body.Position = pos + Vector3.Transform(rb.CenterOfMass, rot);
            rb.Body.Orientation = rot;
            rb.WrittenPosition = pos;
            rb.WrittenRotation = rot;
        }
    }

    private void ApplyForces(float dt)
    {
        foreach (var rb in _bodies)
        {
            var body = rb.Body;
            if (body == null || rb.IsKinematic) continue;
            rb.TakePending(out var force, out var torque);
            bool pushed = force != Vector3.Zero || torque != Vector3.Zero;
            if (!pushed && !body.IsActive) continue;
            Vector3 v = body.Velocity;
            Vector3 w = body.AngularVelocity;
            if (pushed)
            {
                v += force / rb.Mass * dt;
                w += (Vector3)JVector.Transform((JVector)torque, body.Data.InverseInertiaWorld) * dt;
            }
            if (rb.Drag > 0) v /= 1f + rb.Drag * dt;
            if (rb.AngularDrag > 0) w /= 1f + rb.AngularDrag * dt;
            if (pushed || rb.Drag > 0 || rb.AngularDrag > 0)
            {
                body.Velocity = v;
                body.AngularVelocity = w;
            }
        }
    }

    private void WriteBack()
    {
        foreach (var rb in _bodies)
        {
            var body = rb.Body;
            if (body == null) continue;
            Quaternion rot = body.Orientation;
            rot = Quaternion.Normalize(rot);
            var pos = (Vector3)body.Position - Vector3.Transform(rb.CenterOfMass, rot);
            SetWorldPose(rb.Transform, pos, rot);
            rb.WrittenPosition = rb.Transform.Position;
            rb.WrittenRotation = WorldRotation(rb.Transform);
        }
    }

    // ------------------------------------------------------------------ bodies and shapes

    private void CreateBody(Rigidbody rb)
    {
        var body = _jw.CreateRigidBody();
        body.Tag = rb;
        body.Damping = (0f, 0f);
        var rot = WorldRotation(rb.Transform);
        var pos = rb.Transform.Position;
        body.Position = pos + Vector3.Transform(rb.CenterOfMass, rot);
        body.Orientation = rot;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.BeginCollide += _onBegin;
        body.EndCollide += _onEnd;
        rb.Body = body;
        rb.WrittenPosition = pos;
        rb.WrittenRotation = rot;
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity;
            body.AngularVelocity = rb.StoredAngularVelocity;
        }
        rb.ShapesDirty = true;
    }

    private void RemoveBody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        // Keep the motion so a body shown again carries on as it was.
        var v = (Vector3)body.Velocity;
        var w = (Vector3)body.AngularVelocity;
        foreach (var c in _colliders)
            if (c.AttachedRigidbody == rb) Detach(c);
        body.BeginCollide -= _onBegin;
        body.EndCollide -= _onEnd;
        _jw.Remove(body);
        rb.Body = null;
        rb.Velocity = v;
        rb.AngularVelocity = w;
        _dirty = true;
    }

    private static Rigidbody? FindHost(Collider c)
    {
        if (c is CharacterController) return null;
        for (var t = c.Transform; t != null; t = t.Parent)
            foreach (var comp in t.GameObject.Components)
                if (comp is Rigidbody rb && rb.IsActiveAndEnabled) return rb;
        return null;
    }

    private void Attach(Collider c)
    {
        c.InWorld = true;
        c.ShapeDirty = false;
        if (c.AttachedRigidbody is { } rb)
        {
            // The body's shapes are rebuilt as one set, so the mass is spread over the solid colliders only.
            c.OwnsHost = false;
            c.Host = rb.Body;
            c.LastBodyObject = rb.GameObject;
            rb.ShapesDirty = true;
            return;
        }

        var body = _jw.CreateRigidBody();
        body.Tag = c;
        var pos = c.Transform.Position;
        var rot = WorldRotation(c.Transform);
        body.Position = pos;
        body.Orientation = rot;
        c.SyncedPosition = pos;
        c.SyncedRotation = rot;
        _shapeBuffer.Clear();
        c.BuildShapes(c.Transform.LossyScale, false, _shapeBuffer);
        foreach (var s in _shapeBuffer)
        {
            var shape = c.BakesCenter || c.Center == Vector3.Zero ? s : new TransformedShape(s, (JVector)(c.Center * c.Transform.LossyScale));
            c.Shapes.Add(shape);
        }
        if (c.Shapes.Count > 0) body.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        body.MotionType = c.OwnHostMotion;
        body.AffectedByGravity = false;
        body.Friction = c.Friction;
        body.Restitution = c.Restitution;
        body.BeginCollide += _onBegin;
        body.EndCollide += _onEnd;
        foreach (var s in c.Shapes) _byShapeId[s.ShapeId] = c;
        c.Host = body;
        c.OwnsHost = true;
    }

    private void Detach(Collider c)
    {
        if (!c.InWorld && c.Host == null) return;
        DropContactsOf(c);
        foreach (var s in c.Shapes) _byShapeId.Remove(s.ShapeId);
        if (c.OwnsHost && c.Host != null)
        {
            c.Host.BeginCollide -= _onBegin;
            c.Host.EndCollide -= _onEnd;
            _jw.Remove(c.Host);
        }
        else if (c.AttachedRigidbody is { } rb)
        {
            if (rb.Body != null && c.Shapes.Count > 0)
                foreach (var s in c.Shapes)
                    if (s.RigidBody == rb.Body) rb.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            rb.ShapesDirty = true;
        }
        c.Shapes.Clear();
        c.Host = null;
        c.OwnsHost = false;
        c.InWorld = false;
        c.AttachedRigidbody = null;
    }

    private void RebuildShapes(Rigidbody rb)
    {
        var body = rb.Body!;
        rb.ShapesDirty = false;
        foreach (var c in _colliders)
        {
            if (c.AttachedRigidbody != rb || !c.InWorld) continue;
            foreach (var s in c.Shapes)
            {
                _byShapeId.Remove(s.ShapeId);
                if (s.RigidBody == body) body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            }
            DropContactsOf(c);
            c.Shapes.Clear();
        }

        var rbRot = WorldRotation(rb.Transform);
        var rbPos = rb.Transform.Position;
        var inv = Quaternion.Inverse(rbRot);
        _triggerBuffer.Clear();
        var solid = new List<RigidBodyShape>();
        float friction = 0;
        int frictionCount = 0;
        foreach (var c in _colliders)
        {
            if (c.AttachedRigidbody != rb || !c.InWorld) continue;
            var cRot = WorldRotation(c.Transform);
            var scale = c.Transform.LossyScale;
            var relRot = Quaternion.Normalize(inv * cRot);
            var relPos = Vector3.Transform(c.Transform.Position - rbPos, inv) - rb.CenterOfMass;
            var offset = relPos + (c.BakesCenter ? Vector3.Zero : Vector3.Transform(c.Center * scale, relRot));
            _shapeBuffer.Clear();
            c.BuildShapes(scale, !rb.IsKinematic, _shapeBuffer);
            bool plain = offset.LengthSquared() < 1e-12f && MathF.Abs(MathF.Abs(relRot.W) - 1f) < 1e-6f;
            foreach (var s in _shapeBuffer)
            {
                var shape = plain ? s : new TransformedShape(s, (JVector)offset, JMatrix.CreateFromQuaternion(relRot));
                c.Shapes.Add(shape);
                (c.IsTrigger ? _triggerBuffer : solid).Add(shape);
            }
            if (!c.IsTrigger) { friction += c.Friction; frictionCount++; }
        }
        if (solid.Count > 0) body.AddShapes(solid, MassInertiaUpdateMode.Preserve);
        try
        {
            body.SetMassInertia(rb.Mass);
        }
        catch (ArgumentException)
        {
            // A flat or empty shape set has no inertia of its own; treat the body as a unit ball of that mass.
            body.SetMassInertia(JSymmetricMatrix.Identity * (0.4f * rb.Mass * 0.25f), rb.Mass, false);
        }
        if (_triggerBuffer.Count > 0) body.AddShapes(_triggerBuffer, MassInertiaUpdateMode.Preserve);
        if (frictionCount > 0) body.Friction = friction / frictionCount;
        foreach (var c in _colliders)
            if (c.AttachedRigidbody == rb && c.InWorld)
            {
                c.Host = body;
                foreach (var s in c.Shapes) _byShapeId[s.ShapeId] = c;
            }
    }

    // ------------------------------------------------------------------ contacts

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = (data.Key.Key1, data.Key.Key2);
        if (_liveArbiters.ContainsKey(key)) return;
        if (!_byShapeId.TryGetValue(key.Key1, out var a) || !_byShapeId.TryGetValue(key.Key2, out var b)) return;
        var pair = new ColliderPair(a, b);
        _liveArbiters[key] = pair;
        _contactCount[pair] = _contactCount.GetValueOrDefault(pair) + 1;
        // Velocities now, before the solver has pushed the bodies apart.
        _beginVelocity[key] = (arbiter.Body1.Velocity, arbiter.Body2.Velocity);
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = (data.Key.Key1, data.Key.Key2);
        if (!_liveArbiters.Remove(key, out var pair)) return;
        Decrement(pair);
    }

    private void Decrement(ColliderPair pair)
    {
        int n = _contactCount.GetValueOrDefault(pair) - 1;
        if (n <= 0) _contactCount.Remove(pair);
        else _contactCount[pair] = n;
    }

    private void DropContactsOf(Collider c)
    {
        if (_liveArbiters.Count == 0) return;
        List<(ulong, ulong)>? gone = null;
        foreach (var (key, pair) in _liveArbiters)
            if (pair.Contains(c)) (gone ??= new()).Add(key);
        if (gone == null) return;
        foreach (var key in gone)
        {
            var pair = _liveArbiters[key];
            _liveArbiters.Remove(key);
            Decrement(pair);
        }
    }

    private void CollectBegun()
    {
        foreach (var (key, vel) in _beginVelocity)
        {
            if (!_liveArbiters.TryGetValue(key, out var pair)) continue;
            if (_touchingPrev.Contains(pair) || _begun.Exists(p => p.Pair.Equals(pair))) continue;
            if (!_jw.GetArbiter(key.Item1, key.Item2, out var arbiter)) continue;
            ref var data = ref arbiter.Handle.Data;
            var first = _byShapeId[key.Item1];
            Vector3 point = arbiter.Body1.Position;
            Vector3 normal = Vector3.UnitY;
            if ((data.UsageMask & ContactData.MaskContact0) != 0) ReadContact(arbiter, data.Contact0, ref point, ref normal);
            else if ((data.UsageMask & ContactData.MaskContact1) != 0) ReadContact(arbiter, data.Contact1, ref point, ref normal);
            else if ((data.UsageMask & ContactData.MaskContact2) != 0) ReadContact(arbiter, data.Contact2, ref point, ref normal);
            else if ((data.UsageMask & ContactData.MaskContact3) != 0) ReadContact(arbiter, data.Contact3, ref point, ref normal);
            float speed = (vel.V1 - vel.V2).Length();
            _begun.Add(new PendingContact(pair, first, point, normal, speed));
        }
    }

    private static void ReadContact(Arbiter arbiter, in ContactData.Contact contact, ref Vector3 point, ref Vector3 normal)
    {
        point = (Vector3)arbiter.Body1.Position + (Vector3)contact.RelativePosition1;
        normal = contact.Normal;
    }

    private void FindTriggerPairs()
    {
        _insideNow.Clear();
        foreach (var c in _colliders)
        {
            if (!c.InWorld || !c.IsTrigger) continue;
            foreach (var shape in c.Shapes)
            {
                if (shape.RigidBody is not { } hostA) continue;
                var box = shape.WorldBoundingBox;
                _query.Clear();
                _jw.DynamicTree.Query(_query, box);
                foreach (var proxy in _query)
                {
                    if (proxy is not RigidBodyShape other || other.RigidBody is not { } hostB) continue;
                    if (hostB == hostA) continue;
                    if (!_byShapeId.TryGetValue(other.ShapeId, out var o) || o == c || !o.InWorld) continue;
                    if (!c.IsMover && !o.IsMover) continue;
                    var pair = new ColliderPair(c, o);
                    if (_insideNow.Contains(pair)) continue;
                    JQuaternion oa = hostA.Orientation, ob = hostB.Orientation;
                    JVector pa = hostA.Position, pb = hostB.Position;
                    var sa = shape;
                    var sb = other;
                    if (NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb)) _insideNow.Add(pair);
                }
            }
        }
    }

    private void Report()
    {
        // Collisions first: a body that lands in a volume hits the ground before the volume hears of it.
        foreach (var p in _begun)
        {
            var a = p.Pair.A;
            var b = p.Pair.B;
            // The solver's normal pushes the second shape of the arbiter along it; turn it towards each receiver.
            var towardA = ReferenceEquals(p.First, a) ? -p.Normal : p.Normal;
            RaiseCollision(a, new Collision(b.GameObject, p.Point, towardA, p.RelativeSpeed));
            RaiseCollision(b, new Collision(a.GameObject, p.Point, -towardA, p.RelativeSpeed));
        }
        _touchingPrev.Clear();
        foreach (var pair in _contactCount.Keys) _touchingPrev.Add(pair);

        foreach (var pair in _insidePrev)
            if (!_insideNow.Contains(pair)) RaiseTrigger(pair, TriggerPhase.Exit);
        foreach (var pair in _insideNow)
            RaiseTrigger(pair, _insidePrev.Contains(pair) ? TriggerPhase.Stay : TriggerPhase.Enter);
        (_insidePrev, _insideNow) = (_insideNow, _insidePrev);
    }

    private enum TriggerPhase { Enter, Stay, Exit }

    private void RaiseTrigger(ColliderPair pair, TriggerPhase phase)
    {
        RaiseTriggerSide(pair.A, pair.B.GameObject, phase);
        RaiseTriggerSide(pair.B, pair.A.GameObject, phase);
    }

    private void RaiseTriggerSide(Collider side, GameObject other, TriggerPhase phase)
    {
        var own = side.GameObject;
        Raise(own, other, phase);
        var bodyObject = side.AttachedRigidbody?.GameObject ?? side.LastBodyObject;
        if (bodyObject != null && bodyObject != own) Raise(bodyObject, other, phase);
    }

    private void Raise(GameObject target, GameObject other, TriggerPhase phase)
    {
        switch (phase)
        {
            case TriggerPhase.Enter: _world.RaiseTriggerEnter(target, other); break;
            case TriggerPhase.Stay: _world.RaiseTriggerStay(target, other); break;
            default: _world.RaiseTriggerExit(target, other); break;
        }
    }

    private void RaiseCollision(Collider side, Collision collision)
    {
        _world.RaiseCollisionEnter(side.GameObject, collision);
        var bodyObject = side.AttachedRigidbody?.GameObject;
        if (bodyObject != null && bodyObject != side.GameObject) _world.RaiseCollisionEnter(bodyObject, collision);
    }

    // ------------------------------------------------------------------ queries

    /// <summary>
    /// The nearest collider along a ray, within <paramref name="maxDistance"/>. Triggers are skipped unless asked for;
    /// colliders on <paramref name="ignore"/> or any of its children are skipped (a car casting its own wheel rays);
    /// colliders the ray starts inside are not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        GameObject? ignore = null, int layerMask = AllLayers, bool hitTriggers = false)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0)) return false;
        if (_dirty) Sync(poses: false);
        var dir = Vector3.Normalize(direction);
        _rayIgnore = ignore;
        _rayMask = layerMask;
        _rayTriggers = hitTriggers;
        bool found = _jw.DynamicTree.RayCast(origin, dir, maxDistance, _rayPre, _rayPost, out var proxy, out var normal, out float lambda);
        _rayIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || !_byShapeId.TryGetValue(shape.ShapeId, out var c)) return false;
        hit = new RaycastHit(c, origin + dir * lambda, Vector3.Normalize(normal), lambda);
        return true;
    }

    /// <summary>Ray cast in the physics world of <paramref name="world"/> (none yet means nothing to hit).</summary>
    public static bool Raycast(World world, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        GameObject? ignore = null, int layerMask = AllLayers, bool hitTriggers = false)
    {
        hit = default;
        return world.Physics is PhysicsWorld pw && pw.Raycast(origin, direction, maxDistance, out hit, ignore, layerMask, hitTriggers);
    }

    /// <summary>Colliders whose shapes reach into a sphere (triggers only when asked for).</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, bool includeTriggers = false, int layerMask = AllLayers)
    {
        if (_dirty) Sync(poses: false);
        var result = new List<Collider>();
        var probe = new SphereShape(MathF.Max(radius, 1e-3f));
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        _query.Clear();
        _jw.DynamicTree.Query(_query, box);
        foreach (var proxy in _query)
        {
            if (proxy is not RigidBodyShape s || s.RigidBody is not { } host) continue;
            if (!_byShapeId.TryGetValue(s.ShapeId, out var c) || result.Contains(c)) continue;
            if (!c.IsActiveAndEnabled || (c.IsTrigger && !includeTriggers) || ((1 << c.Layer) & layerMask) == 0) continue;
            JQuaternion oa = JQuaternion.Identity, ob = host.Orientation;
            JVector pa = center, pb = host.Position;
            var sa = probe;
            var sb = s;
            if (NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb)) result.Add(c);
        }
        return result;
    }

    private bool RayAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || !_byShapeId.TryGetValue(s.ShapeId, out var c)) return false;
        if (!c.InWorld || !c.IsActiveAndEnabled) return false;
        if (c.IsTrigger && !_rayTriggers) return false;
        if (((1 << (c.Layer & 31)) & _rayMask) == 0) return false;
        return _rayIgnore == null || !IsUnder(c.Transform, _rayIgnore);
    }

    private static bool IsUnder(Transform t, GameObject root)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p.GameObject == root) return true;
        return false;
    }

    /// <summary>Shape sweeps for the character controller: the first solid collider in the way, skipping its own.</summary>
    internal bool SweepCapsule(float radius, float halfLength, Vector3 position, Vector3 sweep, Collider self,
        out Vector3 normal, out float fraction, out Vector3 point)
    {
        if (_dirty) Sync(poses: false);
        normal = Vector3.Zero;
        point = Vector3.Zero;
        fraction = 1f;
        JQuaternion ori = JQuaternion.Identity;
        JVector pos = position, sw = sweep;
        bool found = _jw.DynamicTree.SweepCastCapsule(radius, halfLength, ori, pos, sw, 1f,
            proxy => proxy is RigidBodyShape s && _byShapeId.TryGetValue(s.ShapeId, out var c) && c != self && !c.IsTrigger && c.IsActiveAndEnabled,
            r => r.Lambda > 0f,
            out _, out _, out var pB, out var n, out float lambda);
        if (!found) return false;
        normal = n;
        if (Vector3.Dot(normal, sweep) > 0) normal = -normal;
        if (normal.LengthSquared() > 1e-12f) normal = Vector3.Normalize(normal);
        fraction = lambda;
        point = pB;
        return true;
    }

    /// <summary>Pushes a capsule out of the solid colliders it overlaps; returns the total correction.</summary>
    internal Vector3 Depenetrate(float radius, float halfLength, Vector3 position, Collider self, out bool groundBelow, float walkableY)
    {
        if (_dirty) Sync(poses: false);
        groundBelow = false;
        var probe = new CapsuleShape(radius, halfLength * 2f);
        var correction = Vector3.Zero;
        for (int iter = 0; iter < 3; iter++)
        {
            var p = position + correction;
            var ext = new Vector3(radius, radius + halfLength, radius);
            _query.Clear();
            _jw.DynamicTree.Query(_query, new JBoundingBox(p - ext, p + ext));
            bool moved = false;
            foreach (var proxy in _query)
            {
                if (proxy is not RigidBodyShape s || s.RigidBody is not { } host) continue;
                if (!_byShapeId.TryGetValue(s.ShapeId, out var c) || c == self || c.IsTrigger || !c.IsActiveAndEnabled) continue;
                JQuaternion oa = JQuaternion.Identity, ob = host.Orientation;
                JVector pa = p, pb = host.Position;
                var sa = probe;
                var sb = s;
                if (!NarrowPhase.Collision(sa, sb, oa, ob, pa, pb, out _, out _, out var n, out float depth)) continue;
                if (depth <= 1e-4f) continue;
                Vector3 push = -(Vector3)n;
                // The normal points from the capsule into the other shape; push the capsule the other way.
                if (push.Y > walkableY) groundBelow = true;
                correction += push * depth;
                moved = true;
                break;
            }
            if (!moved) break;
        }
        return correction;
    }

    // ------------------------------------------------------------------ pose helpers

    /// <summary>World rotation composed parent after child (the order the world matrix uses).</summary>
    internal static Quaternion WorldRotation(Transform t)
    {
        var q = t.LocalRotation;
        for (var p = t.Parent; p != null; p = p.Parent) q = p.LocalRotation * q;
        return Quaternion.Normalize(q);
    }

    internal static void SetWorldPose(Transform t, Vector3 position, Quaternion rotation)
    {
        t.Position = position;
        t.LocalRotation = t.Parent == null
            ? rotation
            : Quaternion.Normalize(Quaternion.Inverse(WorldRotation(t.Parent)) * rotation);
    }

    private static int DepthOf(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}
