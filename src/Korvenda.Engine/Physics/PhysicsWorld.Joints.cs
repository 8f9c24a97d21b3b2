using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Korvenda.Engine;

// Joints: ball sockets between two bodies, made and dropped with the bodies' membership, and the pairs they hold kept
// out of each other's contacts.
public sealed partial class PhysicsWorld
{
    private readonly List<BallJoint> _joints = new();
    private readonly HashSet<(RigidBody, RigidBody)> _joined = new();

    internal void Add(BallJoint j)
    {
        if (_joints.Contains(j)) return;
        _joints.Add(j);
        _dirty = true;
    }

    internal void Remove(BallJoint j)
    {
        if (!_joints.Remove(j)) return;
        Unmake(j);
    }

    /// <summary>Bodies of these two shapes are held together by a joint: no contact between them.</summary>
    internal bool Joined(RigidBodyShape a, RigidBodyShape b)
    {
        if (_joined.Count == 0) return false;
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        return ba != null && bb != null && (_joined.Contains((ba, bb)) || _joined.Contains((bb, ba)));
    }

    /// <summary>After the bodies settled: every joint that is switched on and has two bodies in the world is made.</summary>
    private void SyncJoints()
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            RigidBody? a = null, b = null;
            if (j.IsActiveAndEnabled && j.connectedBody is { } other)
            {
                a = BodyOf(j);
                b = other.Body;
            }
            bool usable = a != null && b != null && a != b && (a.MotionType == MotionType.Dynamic || b.MotionType == MotionType.Dynamic);
            if (j.Constraint != null && (!usable || j.BodyA != a || j.BodyB != b)) Unmake(j);
            if (j.Constraint == null && usable) Make(j, a!, b!);
        }
    }

    private static RigidBody? BodyOf(BallJoint j)
    {
        var comps = j.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Rigidbody rb) return rb.Body;
        return null;
    }

    private void Make(BallJoint j, RigidBody a, RigidBody b)
    {
        var c = _jw.CreateConstraint<BallSocket>(a, b);
        c.Initialize((JVector)j.Transform.TransformPoint(j.anchor));
        j.Constraint = c;
        j.BodyA = a;
        j.BodyB = b;
        _joined.Add((a, b));
    }

    private void Unmake(BallJoint j)
    {
        if (j.Constraint == null) return;
        _jw.Remove(j.Constraint);
        _joined.Remove((j.BodyA!, j.BodyB!));
        j.Constraint = null;
        j.BodyA = j.BodyB = null;
    }

    /// <summary>A body leaves the world: the joints on it go first (the solver would drop them anyway, unannounced).</summary>
    private void UnmakeJointsOf(RigidBody body)
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j.Constraint != null && (j.BodyA == body || j.BodyB == body)) Unmake(j);
        }
    }
}
