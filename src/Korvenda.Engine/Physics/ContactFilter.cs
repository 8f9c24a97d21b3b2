using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Korvenda.Engine;

/// <summary>
/// Keeps trigger volumes, switched-off colliders and bodies held together by a joint out of the solver; everything else goes on to the filter the
/// rigid-body world had before (it smooths contacts on the inner edges of triangle meshes).
/// </summary>
internal sealed class ContactFilter : INarrowPhaseFilter
{
    private readonly PhysicsWorld _owner;
    private readonly INarrowPhaseFilter? _next;

    public ContactFilter(PhysicsWorld owner, INarrowPhaseFilter? next)
    {
        _owner = owner;
        _next = next;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (!_owner.Solid(shapeA) || !_owner.Solid(shapeB) || _owner.Joined(shapeA, shapeB)) return false;
        return _next == null || _next.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
