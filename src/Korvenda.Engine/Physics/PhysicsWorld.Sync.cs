using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Korvenda.Engine;

/// <summary>
/// The step's first and last phases: bringing Jitter2 in line with the components (membership, shapes, moved
/// transforms), the forces scripts queued, and writing the solved poses back to the transforms.
/// </summary>
public sealed partial class PhysicsWorld
{
    // ------------------------------------------------------------------ sync

    /// <summary>
    /// Brings the rigid-body world in line with the components. Membership and shapes are looked at only after
    /// something changed them (a physics component made, shown, hidden, switched or destroyed: <see cref="MarkDirty"/>);
    /// poses only for the transforms that went stale since the last step (<see cref="TransformMoved"/>), so ten
    /// thousand static colliders that stay put cost nothing per step.
    /// </summary>
    private void Sync(bool poses)
    {
        if (_dirty) SyncMembership();
        if (poses) SyncMoved();
    }

    private void SyncMembership()
    {
        // Only what was queued since the last pass is looked at (a component made, shown, hidden, switched, destroyed
        // or moved to another parent), so a body added among ten thousand colliders costs the same as among ten.
        _dirty = false;
        for (int i = 0; i < _pendingBodies.Count; i++)
        {
            var rb = _pendingBodies[i];
            rb.Queued = false;
            if (rb.Index < 0) continue;
            bool live = rb.IsActiveAndEnabled;
            if (live && rb.Body == null) CreateBody(rb);
            else if (!live && rb.Body != null) SwitchOff(rb);
            rb.Depth = DepthOf(rb.Transform);
        }
        // Bodies nested in bodies are written back parents first; once seen, the sort stays on (it only orders).
        for (int i = 0; i < _pendingBodies.Count && !_anyNested; i++)
            if (_pendingBodies[i].Body != null && (HasBodyAbove(_pendingBodies[i]) || HasBodyBelow(_pendingBodies[i].Transform)))
                _anyNested = true;
        _pendingBodies.Clear();

        // Creation order, as when every collider was walked: the order shapes join the world.
        if (_pendingColliders.Count > 1) _pendingColliders.Sort(ById);
        for (int i = 0; i < _pendingColliders.Count; i++)
        {
            var c = _pendingColliders[i];
            c.Queued = false;
            if (c.Index < 0) continue;
            bool live = c.IsActiveAndEnabled;
            Rigidbody? host = live ? FindHost(c) : null;
            if (live == c.InWorld && !c.ShapeDirty && host == c.AttachedRigidbody) continue;
            Detach(c);
            if (!live) continue;
            c.AttachedRigidbody = host;
            Attach(c);
        }
        _pendingColliders.Clear();

        for (int i = 0; i < _pendingShapes.Count; i++)
        {
            var rb = _pendingShapes[i];
            rb.ShapesQueued = false;
            if (rb.Body == null || !rb.ShapesDirty) continue;
            RebuildShapes(rb);
            rb.Body.AffectedByGravity = rb.UseGravity;
        }
        _pendingShapes.Clear();
        if (_joints.Count > 0) SyncJoints();
        // Whatever went stale before membership settled is read again by the pose pass below or was read on attach.
    }

    private static readonly Comparison<Collider> ById = (a, b) => a.Id.CompareTo(b.Id);

    private void SyncMoved()
    {
        // Static colliders moved by their transform (or a parent's) since the last step.
        for (int i = 0; i < _movedColliders.Count; i++)
        {
            var c = _movedColliders[i];
            c.MoveQueued = false;
            if (!c.InWorld || !c.OwnsHost || c.Host == null) continue;
            int version = c.Transform.Version;
            if (version == c.SyncedVersion) continue;
            c.SyncedVersion = version;
            var pos = c.Transform.Position;
            var rot = WorldRotation(c.Transform);
            if (pos == c.SyncedPosition && rot == c.SyncedRotation) continue;
            c.SyncedPosition = pos;
            c.SyncedRotation = rot;
            c.Host.Position = pos;
            c.Host.Orientation = rot;
            // A static body's proxy is not refreshed by the step (it sleeps in the tree), so ray casts and overlaps
            // would keep finding it where it stood before: a hit zone carried by a walking figure moves its box here.
            foreach (var shape in c.Host.Shapes) _jw.DynamicTree.Update(shape);
        }
        _movedColliders.Clear();

        // A transform moved by a script since the last write-back teleports its body. A body carried by a parent
        // body's write-back compares equal here and is left alone.
        for (int i = 0; i < _movedBodies.Count; i++)
        {
            var rb = _movedBodies[i];
            rb.MoveQueued = false;
            if (rb.Body == null) continue;
            var pos = rb.Transform.Position;
            var rot = WorldRotation(rb.Transform);
            if (pos == rb.WrittenPosition && rot == rb.WrittenRotation) continue;
            rb.Body.Position = pos + Vector3.Transform(rb.CenterOfMass, rot);
            rb.Body.Orientation = rot;
            rb.WrittenPosition = pos;
            rb.WrittenRotation = rot;
        }
        _movedBodies.Clear();
    }

    /// <summary>A watched transform went stale: its static colliders and bodies are looked at in the next step.</summary>
    internal void TransformMoved(Transform t)
    {
        var list = t.GameObject.Components;
        for (int i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case Collider c when !c.MoveQueued:
                    c.MoveQueued = true;
                    _movedColliders.Add(c);
                    break;
                case Rigidbody rb when !rb.MoveQueued && rb != _writing:
                    rb.MoveQueued = true;
                    _movedBodies.Add(rb);
                    break;
            }
        }
    }

    /// <summary>A body with a force or torque waiting for the next step.</summary>
    internal void QueueForce(Rigidbody rb)
    {
        if (rb.ForceQueued) return;
        rb.ForceQueued = true;
        _pushed.Add(rb);
    }

    private void ApplyForces(float dt)
    {
        long step = StepCount;
        for (int i = 0; i < _pushed.Count; i++)
        {
            var rb = _pushed[i];
            rb.ForceQueued = false;
            var body = rb.Body;
            if (body == null || rb.IsKinematic) continue;
            rb.TakePending(out var force, out var torque);
            bool pushed = force != Vector3.Zero || torque != Vector3.Zero;
            if (!pushed && !body.IsActive) continue;
            rb.ForcedAtStep = step;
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
        _pushed.Clear();

        // Drag on the bodies that are awake and were not pushed; sleeping bodies have no speed to lose.
        foreach (var body in _jw.RigidBodies.Active)
        {
            if (body.Tag is not Rigidbody rb || rb.Body != body || rb.IsKinematic || rb.ForcedAtStep == step) continue;
            if (rb.Drag <= 0 && rb.AngularDrag <= 0) continue;
            Vector3 v = body.Velocity;
            Vector3 w = body.AngularVelocity;
            if (rb.Drag > 0) v /= 1f + rb.Drag * dt;
            if (rb.AngularDrag > 0) w /= 1f + rb.AngularDrag * dt;
            body.Velocity = v;
            body.AngularVelocity = w;
        }
    }

    /// <summary>
    /// Writes the solved poses back: the bodies awake now, and those that fell asleep in this step (their last move).
    /// Sleeping bodies have not moved and are skipped. Parents go before children when bodies are nested.
    /// </summary>
    private void WriteBack()
    {
        _writeBack.Clear();
        foreach (var body in _jw.RigidBodies.Active)
            if (body.Tag is Rigidbody rb && rb.Body == body) _writeBack.Add(rb);
        foreach (var rb in _awakeLastStep)
            if (rb.Body is { IsActive: false }) _writeBack.Add(rb);
        if (_anyNested && _writeBack.Count > 1) _writeBack.Sort(ByDepth);

        _awakeLastStep.Clear();
        foreach (var rb in _writeBack)
        {
            var body = rb.Body!;
            Quaternion rot = body.Orientation;
            rot = Quaternion.Normalize(rot);
            var pos = (Vector3)body.Position - Vector3.Transform(rb.CenterOfMass, rot);
            // Its own write is no script move; children it carries still hear of it (bodies or colliders below).
            _writing = rb;
            SetWorldPose(rb.Transform, pos, rot);
            _writing = null;
            rb.WrittenPosition = rb.Transform.Position;
            rb.WrittenRotation = WorldRotation(rb.Transform);
            if (body.IsActive) _awakeLastStep.Add(rb);
        }
    }

    private static readonly Comparison<Rigidbody> ByDepth = (a, b) => a.Depth.CompareTo(b.Depth);

    private static bool HasBodyAbove(Rigidbody rb)
    {
        for (var t = rb.Transform.Parent; t != null; t = t.Parent)
        {
            // An index walk: a foreach over the read-only list would box its enumerator for every collider of the world.
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody other && other.Body != null) return true;
        }
        return false;
    }

    private static bool HasBodyBelow(Transform t)
    {
        var children = t.Children;
        for (int c = 0; c < children.Count; c++)
        {
            var comps = children[c].GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody other && other.Body != null) return true;
            if (HasBodyBelow(children[c])) return true;
        }
        return false;
    }

    // ------------------------------------------------------------------ bodies and shapes

    private void CreateBody(Rigidbody rb)
    {
        // A body switched off while its object was hidden comes back; only a first showing makes one.
        var body = rb.Parked;
        rb.Parked = null;
        if (body == null)
        {
            body = _jw.CreateRigidBody();
            body.Tag = rb;
            body.Damping = (0f, 0f);
            body.BeginCollide += _onBegin;
            body.EndCollide += _onEnd;
        }
        var rot = WorldRotation(rb.Transform);
        var pos = rb.Transform.Position;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Position = pos + Vector3.Transform(rb.CenterOfMass, rot);
        body.Orientation = rot;
        body.AffectedByGravity = rb.UseGravity;
        rb.Body = body;
        rb.WrittenPosition = pos;
        rb.WrittenRotation = rot;
        rb.Transform.WatchedByPhysics = true;
        if (rb.HasPendingForce) QueueForce(rb);
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity;
            body.AngularVelocity = rb.StoredAngularVelocity;
        }
        QueueShapes(rb);
    }

    /// <summary>
    /// Takes a hidden or switched-off body out of the simulation but keeps it: its colliders' shapes leave the
    /// broad phase (so nothing collides with it, no volume hears of it, rays and overlaps pass it by), its joints go,
    /// and it is made static, which puts it to sleep: a sleeping static body with no shapes costs nothing per step.
    /// The motion is kept so the body shown again carries on as it was.
    /// </summary>
    private void SwitchOff(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        var v = (Vector3)body.Velocity;
        var w = (Vector3)body.AngularVelocity;
        // Its colliders leave with it; those still switched on are looked at again (they may be static now, or
        // move with a body further up).
        for (int i = rb.Attached.Count - 1; i >= 0; i--)
        {
            var c = rb.Attached[i];
            Detach(c);
            Queue(c);
        }
        // Trigger shapes and anything a rebuild left behind.
        for (int i = body.Shapes.Count - 1; i >= 0; i--) body.RemoveShape(body.Shapes[i], MassInertiaUpdateMode.Preserve);
        UnmakeJointsOf(body);
        body.MotionType = MotionType.Static;
        rb.Body = null;
        rb.Parked = body;
        rb.Velocity = v;
        rb.AngularVelocity = w;
        _dirty = true;
    }

    private static Rigidbody? FindHost(Collider c)
    {
        if (c is CharacterController) return null;
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    private void Attach(Collider c)
    {
        c.InWorld = true;
        if (c.ShapeDirty)
        {
            // Resized, re-flagged or new: whatever was kept is stale.
            c.ShapeDirty = false;
            c.Shapes.Clear();
            c.Built = default;
        }
        if (c.IsTrigger) AddTrigger(c);
        if (c.AttachedRigidbody is { } rb)
        {
            // The body's shapes are rebuilt as one set, so the mass is spread over the solid colliders only.
            c.OwnsHost = false;
            c.Host = rb.Body;
            c.LastBodyObject = rb.GameObject;
            int at = rb.Attached.Count;
            while (at > 0 && rb.Attached[at - 1].Id > c.Id) at--;
            rb.Attached.Insert(at, c);
            QueueShapes(rb);
            return;
        }

        var body = c.ParkedHost;
        c.ParkedHost = null;
        if (body == null)
        {
            body = _jw.CreateRigidBody();
            body.Tag = c;
            body.BeginCollide += _onBegin;
            body.EndCollide += _onEnd;
        }
        c.Transform.WatchedByPhysics = true;
        c.SyncedVersion = c.Transform.Version;
        var pos = c.Transform.Position;
        var rot = WorldRotation(c.Transform);
        body.MotionType = c.OwnHostMotion;
        body.Position = pos;
        body.Orientation = rot;
        c.SyncedPosition = pos;
        c.SyncedRotation = rot;
        var scale = c.Transform.LossyScale;
        var center = c.BakesCenter ? Vector3.Zero : c.Center * scale;
        var build = new ShapeBuild(ShapeBuild.Kind.OwnBody, scale, center, Quaternion.Identity, c.ShapeSignature, c.ShapeSource);
        if (!c.Built.Fits(build) || c.Shapes.Count == 0)
        {
            c.Shapes.Clear();
            _shapeBuffer.Clear();
            c.BuildShapes(scale, false, _shapeBuffer);
            foreach (var s in _shapeBuffer)
                c.Shapes.Add(center == Vector3.Zero ? s : new TransformedShape(s, (JVector)center));
            c.Built = build;
        }
        for (int i = 0; i < c.Shapes.Count; i++) body.AddShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
        body.AffectedByGravity = false;
        body.Friction = c.Friction;
        body.Restitution = c.Restitution;
        foreach (var s in c.Shapes) _byShapeId[s.ShapeId] = c;
        c.Host = body;
        c.OwnsHost = true;
    }

    /// <summary>
    /// Takes a collider out of the world. Its shapes leave their body and are kept for a later showing; a body of its
    /// own is kept too, switched off (static, asleep and without shapes).
    /// </summary>
    private void Detach(Collider c)
    {
        if (!c.InWorld && c.Host == null) return;
        DropContactsOf(c);
        foreach (var s in c.Shapes) _byShapeId.Remove(s.ShapeId);
        if (c.OwnsHost && c.Host != null)
        {
            var own = c.Host;
            foreach (var s in c.Shapes)
                if (s.RigidBody == own) own.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            own.MotionType = MotionType.Static;
            c.ParkedHost = own;
        }
        else if (c.AttachedRigidbody is { } rb)
        {
            if (rb.Body != null && c.Shapes.Count > 0)
                foreach (var s in c.Shapes)
                    if (s.RigidBody == rb.Body) rb.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            QueueShapes(rb);
        }
        if (c.AttachedRigidbody is { } carrier) carrier.Attached.Remove(c);
        if (c.ShapeDirty)
        {
            c.Shapes.Clear();
            c.Built = default;
        }
        c.Host = null;
        c.OwnsHost = false;
        c.InWorld = false;
        _triggers.Remove(c);
        c.AttachedRigidbody = null;
    }

    /// <summary>Triggers in creation order, as they were found when every collider was walked.</summary>
    private void AddTrigger(Collider c)
    {
        int at = _triggers.Count;
        while (at > 0 && _triggers[at - 1].Id > c.Id) at--;
        _triggers.Insert(at, c);
    }

    private void RebuildShapes(Rigidbody rb)
    {
        var body = rb.Body!;
        rb.ShapesDirty = false;
        var attached = rb.Attached;
        foreach (var c in attached)
        {
            if (!c.InWorld) continue;
            foreach (var s in c.Shapes)
            {
                _byShapeId.Remove(s.ShapeId);
                if (s.RigidBody == body) body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            }
            DropContactsOf(c);
        }

        var rbRot = WorldRotation(rb.Transform);
        var rbPos = rb.Transform.Position;
        var inv = Quaternion.Inverse(rbRot);
        _triggerBuffer.Clear();
        _solidBuffer.Clear();
        var kind = rb.IsKinematic ? ShapeBuild.Kind.FixedBody : ShapeBuild.Kind.MovingBody;
        float friction = 0;
        int frictionCount = 0;
        foreach (var c in attached)
        {
            if (!c.InWorld) continue;
            var cRot = WorldRotation(c.Transform);
            var scale = c.Transform.LossyScale;
            var relRot = Quaternion.Normalize(inv * cRot);
            var relPos = Vector3.Transform(c.Transform.Position - rbPos, inv) - rb.CenterOfMass;
            var offset = relPos + (c.BakesCenter ? Vector3.Zero : Vector3.Transform(c.Center * scale, relRot));
            var build = new ShapeBuild(kind, scale, offset, relRot, c.ShapeSignature, c.ShapeSource);
            if (!c.Built.Fits(build) || c.Shapes.Count == 0)
            {
                // Built anew only when the collider's size, scale or place on the body changed (or it is new).
                c.Shapes.Clear();
                _shapeBuffer.Clear();
                c.BuildShapes(scale, !rb.IsKinematic, _shapeBuffer);
                bool plain = offset.LengthSquared() < 1e-12f && MathF.Abs(MathF.Abs(relRot.W) - 1f) < 1e-6f;
                foreach (var s in _shapeBuffer)
                    c.Shapes.Add(plain ? s : new TransformedShape(s, (JVector)offset, JMatrix.CreateFromQuaternion(relRot)));
                c.Built = build;
            }
            foreach (var shape in c.Shapes) (c.IsTrigger ? _triggerBuffer : _solidBuffer).Add(shape);
            if (!c.IsTrigger) { friction += c.Friction; frictionCount++; }
        }
        foreach (var s in _solidBuffer) body.AddShape(s, MassInertiaUpdateMode.Preserve);
        try
        {
            body.SetMassInertia(rb.Mass);
        }
        catch (ArgumentException)
        {
            // A flat or empty shape set has no inertia of its own; treat the body as a unit ball of that mass.
            body.SetMassInertia(JSymmetricMatrix.Identity * (0.4f * rb.Mass * 0.25f), rb.Mass, false);
        }
        foreach (var s in _triggerBuffer) body.AddShape(s, MassInertiaUpdateMode.Preserve);
        rb.TriggerShapes = _triggerBuffer.Count;
        if (frictionCount > 0) body.Friction = friction / frictionCount;
        foreach (var c in attached)
            if (c.InWorld)
            {
                c.Host = body;
                foreach (var s in c.Shapes) _byShapeId[s.ShapeId] = c;
            }
        _solidBuffer.Clear();
        _triggerBuffer.Clear();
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
