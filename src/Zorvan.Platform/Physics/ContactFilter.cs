using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zorvan.Platform.Physics;

/// <summary>
/// Decides which collider pairs meet. The broad phase drops pairs whose layers do not collide,
/// bodies of one collision group and bodies tied by a joint (each step, so changes of layer or
/// group take effect at once). The narrow phase turns every touching pair that involves a trigger
/// into a recorded overlap and no contact; other pairs go on to Jitter2's own filter.
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly CollisionMatrix _matrix;
    private readonly TriggerTracker _triggers;
    private readonly INarrowPhaseFilter? _next;

    public ContactFilter(CollisionMatrix matrix, TriggerTracker triggers, INarrowPhaseFilter? next)
    {
        _matrix = matrix;
        _triggers = triggers;
        _next = next;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        var colliderA = a.Owner;
        var colliderB = b.Owner;
        if (!_matrix.Collides(colliderA.GameObject.Layer, colliderB.GameObject.Layer)) return false;
        var bodyA = colliderA.Body;
        var bodyB = colliderB.Body;
        if (bodyA is null || bodyB is null || bodyA == bodyB) return true;
        if (bodyA.CollisionGroup != 0 && bodyA.CollisionGroup == bodyB.CollisionGroup) return false;
        return !bodyA.IgnoresCollisionWith(bodyB);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is ColliderShape a && shapeB is ColliderShape b && (a.Owner.IsTrigger || b.Owner.IsTrigger))
        {
            // Speculative contacts come with a negative penetration: those shapes do not touch yet.
            if (penetration >= 0f) _triggers.Record(a.Owner, b.Owner);
            return false;
        }
        return _next?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }
}
