using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Zorvan.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;
    private bool _rayHitsTriggers;
    private Collider?[] _rayExcluded = new Collider?[4];
    private int _rayExcludedCount;

    /// <summary>
    /// The nearest collider on a layer of <paramref name="layerMask"/> that the ray from
    /// <paramref name="origin"/> along the unit <paramref name="direction"/> meets within
    /// <paramref name="maxDistance"/>. Colliders that contain the origin are not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        _rayExcludedCount = 0;
        return CastOnce(origin, direction, maxDistance, layerMask, hitTriggers, out hit);
    }

    /// <summary>Up to <paramref name="results"/>.Length hits along the ray, nearest first; returns how many.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, Span<RaycastHit> results)
    {
        if (_rayExcluded.Length < results.Length) _rayExcluded = new Collider?[results.Length];
        _rayExcludedCount = 0;
        int count = 0;
        while (count < results.Length && CastOnce(origin, direction, maxDistance, layerMask, hitTriggers, out var hit))
        {
            results[count++] = hit;
            _rayExcluded[_rayExcludedCount++] = hit.Collider;
        }
        Array.Clear(_rayExcluded, 0, _rayExcludedCount);
        _rayExcludedCount = 0;
        return count;
    }

    private bool CastOnce(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        if (_disposed || !(maxDistance > 0f)) return false;
        FlushPending();
        _rayMask = layerMask;
        _rayHitsTriggers = hitTriggers;
        var tree = _world.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJitter(), direction.ToJitter(), _rayPre, _rayPost, out var proxy, out var normal, out float lambda)
            : tree.RayCast(origin.ToJitter(), direction.ToJitter(), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape) return false;
        hit.Collider = shape.Owner;
        hit.Distance = lambda;
        hit.Point = origin + direction * lambda;
        hit.Normal = normal.ToNumerics();
        return true;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape) return false;
        var collider = shape.Owner;
        if ((_rayMask & (1 << collider.GameObject.Layer)) == 0) return false;
        if (collider.IsTrigger && !_rayHitsTriggers) return false;
        for (int i = 0; i < _rayExcludedCount; i++)
            if (_rayExcluded[i] == collider) return false;
        return true;
    }

    // Jitter2 reports a ray that starts inside a shape as a hit at distance 0 with no normal; such
    // shapes are passed through, so a ray cast from within a volume finds what lies beyond it.
    private static bool RayPostFilter(DynamicTree.RayCastResult result)
    {
        var n = result.Normal;
        return n.X != 0f || n.Y != 0f || n.Z != 0f;
    }
}
