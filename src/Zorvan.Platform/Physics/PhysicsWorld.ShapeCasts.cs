using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Zorvan.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private DynamicTree.SweepCastFilterPre? _sweepPre;
    private DynamicTree.SweepCastFilterPost? _sweepPost;

    /// <summary>
    /// The first collider on a layer of <paramref name="layerMask"/> that a capsule meets when moved
    /// from where it stands along the unit <paramref name="direction"/> for up to
    /// <paramref name="maxDistance"/>. The capsule is the set of points within <paramref name="radius"/>
    /// of the segment from <paramref name="point1"/> to <paramref name="point2"/> (equal points make it a
    /// sphere). The hit's distance is how far the capsule travels before it touches; its point is the
    /// touching point, its normal faces out of the collider. Colliders the capsule already overlaps at
    /// its start are not hit, as a ray passes out of a volume it starts in.
    /// </summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance,
        int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        if (_disposed || !(maxDistance > 0f) || !(radius > 0f)) return false;
        FlushPending();
        _rayMask = layerMask;
        _rayHitsTriggers = hitTriggers;
        _rayExcludedCount = 0;
        _sweepPre ??= RayPreFilter;
        _sweepPost ??= SweepPostFilter;

        var tree = _world.DynamicTree;
        var centre = ((point1 + point2) * 0.5f).ToJitter();
        var axis = point2 - point1;
        float halfLength = axis.Length() * 0.5f;
        var dir = direction.ToJitter();
        bool found;
        IDynamicTreeProxy? proxy;
        JVector pointB, normal;
        float lambda;
        if (halfLength < 1e-6f)
        {
            found = tree.SweepCastSphere(radius, centre, dir, maxDistance, _sweepPre, _sweepPost,
                out proxy, out _, out pointB, out normal, out lambda);
        }
        else
        {
            // Jitter2's capsule lies along its own y axis.
            var turn = QuaternionBetween(Vector3.UnitY, axis / (2f * halfLength)).ToJitter();
            found = tree.SweepCastCapsule(radius, halfLength, turn, centre, dir, maxDistance, _sweepPre, _sweepPost,
                out proxy, out _, out pointB, out normal, out lambda);
        }
        if (!found || proxy is not ColliderShape shape) return false;
        hit.Collider = shape.Owner;
        hit.Distance = lambda;
        // The target stands still, so its point at the start is the point of contact.
        hit.Point = pointB.ToNumerics();
        var n = normal.ToNumerics();
        // The normal points the way the capsule was pushing: flip it to face out of the collider.
        hit.Normal = Vector3.Dot(n, direction) > 0f ? -n : n;
        return true;
    }

    // A sweep that starts inside a shape reports it with no normal; it is passed over, as rays do.
    private static bool SweepPostFilter(DynamicTree.SweepCastResult result)
    {
        var n = result.Normal;
        return n.X != 0f || n.Y != 0f || n.Z != 0f;
    }

    private static Quaternion QuaternionBetween(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }
}
