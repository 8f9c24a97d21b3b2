using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Korvenda.Engine;

/// <summary>
/// Collision and trigger reports: the arbiters Jitter2 begins and ends, the trigger overlaps found after each step,
/// and the calls into the scripts.
/// </summary>
public sealed partial class PhysicsWorld
{
    // ------------------------------------------------------------------ contacts

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = (data.Key.Key1, data.Key.Key2);
        if (_liveArbiters.ContainsKey(key)) return;
        if (!_byShapeId.TryGetValue(key.Key1, out var a) || !_byShapeId.TryGetValue(key.Key2, out var b)) return;
        var pair = new ColliderPair(a, b);
        _liveArbiters[key] = pair;
        (a.Contacts ??= new()).Add(key);
        (b.Contacts ??= new()).Add(key);
        int n = _contactCount.GetValueOrDefault(pair) + 1;
        _contactCount[pair] = n;
        if (n == 1) _touchChanged.Add(pair);
        // Velocities now, before the solver has pushed the bodies apart.
        _beginVelocity[key] = (arbiter.Body1.Velocity, arbiter.Body2.Velocity);
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = (data.Key.Key1, data.Key.Key2);
        if (!_liveArbiters.Remove(key, out var pair)) return;
        pair.A.Contacts?.Remove(key);
        pair.B.Contacts?.Remove(key);
        Decrement(pair);
    }

    private void Decrement(ColliderPair pair)
    {
        int n = _contactCount.GetValueOrDefault(pair) - 1;
        if (n <= 0)
        {
            _contactCount.Remove(pair);
            _touchChanged.Add(pair);
        }
        else _contactCount[pair] = n;
    }

    private void DropContactsOf(Collider c)
    {
        // Its own arbiters only: a pile of resting boxes holds thousands that have nothing to do with it.
        var mine = c.Contacts;
        if (mine == null || mine.Count == 0) return;
        foreach (var key in mine)
        {
            if (!_liveArbiters.Remove(key, out var pair)) continue;
            var other = ReferenceEquals(pair.A, c) ? pair.B : pair.A;
            if (!ReferenceEquals(other, c)) other.Contacts?.Remove(key);
            Decrement(pair);
        }
        mine.Clear();
    }

    private void CollectBegun()
    {
        foreach (var (key, vel) in _beginVelocity)
        {
            if (!_liveArbiters.TryGetValue(key, out var pair)) continue;
            if (_touchingPrev.Contains(pair) || BegunAlready(pair)) continue;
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

    private bool BegunAlready(ColliderPair pair)
    {
        foreach (var p in _begun)
            if (p.Pair.Equals(pair)) return true;
        return false;
    }

    private static void ReadContact(Arbiter arbiter, in ContactData.Contact contact, ref Vector3 point, ref Vector3 normal)
    {
        point = (Vector3)arbiter.Body1.Position + (Vector3)contact.RelativePosition1;
        normal = contact.Normal;
    }

    private void FindTriggerPairs()
    {
        _insideNow.Clear();
        foreach (var c in _triggers)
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
        // The pairs touching now, kept up to date from the pairs that started or stopped touching (a pile of resting
        // boxes holds thousands of contacts that change nothing step after step).
        foreach (var pair in _touchChanged)
        {
            if (_contactCount.ContainsKey(pair)) _touchingPrev.Add(pair);
            else _touchingPrev.Remove(pair);
        }
        _touchChanged.Clear();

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
}
