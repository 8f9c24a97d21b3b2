using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Korvenda.Engine;

/// <summary>
/// Queries scripts and the character controller make between steps: ray casts, sphere overlaps, capsule sweeps and
/// depenetration.
/// </summary>
public sealed partial class PhysicsWorld
{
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
}
