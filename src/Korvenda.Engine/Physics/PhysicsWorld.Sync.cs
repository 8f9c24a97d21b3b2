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
