using System.Numerics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Physics;

/// <summary>
/// Scene-wide physics of the engine on this thread: ray and shape casts over every loaded scene's world,
/// the layer collision matrix and gravity. Ray casts see the world as of the last fixed step plus
/// colliders added since.
/// </summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Every layer except "Ignore Raycast" (layer 2): the default mask of ray casts.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    /// <summary>Gravity of every world, in units per second squared; (0, -9.81, 0) unless changed.</summary>
    public static Vector3 Gravity
    {
        get => PhysicsContext.Current.Gravity;
        set => PhysicsContext.Current.Gravity = value;
    }

    /// <summary>Whether ray casts report trigger volumes when not told otherwise; true unless changed.</summary>
    public static bool QueriesHitTriggers
    {
        get => PhysicsContext.Current.QueriesHitTriggers;
        set => PhysicsContext.Current.QueriesHitTriggers = value;
    }

    /// <summary>Makes colliders on layers <paramref name="layer1"/> and <paramref name="layer2"/> pass through each other (or collide again).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => PhysicsContext.Current.Matrix.Ignore(layer1, layer2, ignore);

    /// <summary>True when the two layers pass through each other.</summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !PhysicsContext.Current.Matrix.Collides(layer1, layer2);

    /// <summary>True when a ray from <paramref name="origin"/> along <paramref name="direction"/> hits a collider within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The nearest hit of a ray from <paramref name="origin"/> along <paramref name="direction"/>
    /// (any length) within <paramref name="maxDistance"/>, against colliders on the layers of
    /// <paramref name="layerMask"/>. Colliders that contain the origin are not hit.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        var context = PhysicsContext.Current;
        if (!TryNormalize(direction, out var unit)) return false;
        bool hitTriggers = HitsTriggers(context, queryTriggerInteraction);
        bool found = false;
        foreach (var world in context.Worlds)
        {
            if (!world.Raycast(origin, unit, maxDistance, layerMask, hitTriggers, out var hit)) continue;
            if (found && hit.Distance >= hitInfo.Distance) continue;
            hitInfo = hit;
            found = true;
        }
        return found;
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the nearest hits along the ray, nearest first, and
    /// returns how many; a one-entry buffer gets the nearest hit without any allocation.
    /// </summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0) return 0;
        if (results.Length == 1) return Raycast(origin, direction, out results[0], maxDistance, layerMask, queryTriggerInteraction) ? 1 : 0;

        var context = PhysicsContext.Current;
        if (!TryNormalize(direction, out var unit)) return 0;
        bool hitTriggers = HitsTriggers(context, queryTriggerInteraction);
        int count = 0;
        foreach (var world in context.Worlds)
        {
            if (count == 0)
            {
                count = world.RaycastAll(origin, unit, maxDistance, layerMask, hitTriggers, results);
                continue;
            }
            // A second loaded scene: merge its hits into the nearest-first list.
            if (context.ScratchHits.Length < results.Length) context.ScratchHits = new RaycastHit[results.Length];
            var more = context.ScratchHits.AsSpan(0, results.Length);
            int extra = world.RaycastAll(origin, unit, maxDistance, layerMask, hitTriggers, more);
            for (int i = 0; i < extra; i++) count = InsertByDistance(results, count, more[i]);
        }
        return count;
    }

    /// <summary>
    /// The first collider that a capsule (the points within <paramref name="radius"/> of the segment
    /// from <paramref name="point1"/> to <paramref name="point2"/>) meets when moved along
    /// <paramref name="direction"/> (any length) for up to <paramref name="maxDistance"/>, against
    /// colliders on the layers of <paramref name="layerMask"/>. <see cref="RaycastHit.Distance"/> is how
    /// far the capsule travels before it touches, <see cref="RaycastHit.Point"/> the point it touches.
    /// Colliders the capsule overlaps where it starts are not hit. Allocates nothing.
    /// </summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        var context = PhysicsContext.Current;
        if (!TryNormalize(direction, out var unit)) return false;
        bool hitTriggers = HitsTriggers(context, queryTriggerInteraction);
        bool found = false;
        foreach (var world in context.Worlds)
        {
            if (!world.CapsuleCast(point1, point2, radius, unit, maxDistance, layerMask, hitTriggers, out var hit)) continue;
            if (found && hit.Distance >= hitInfo.Distance) continue;
            hitInfo = hit;
            found = true;
        }
        return found;
    }

    /// <summary>A sphere of <paramref name="radius"/> at <paramref name="origin"/> moved along <paramref name="direction"/>: <see cref="CapsuleCast"/> with both ends at the centre.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => CapsuleCast(origin, origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    private static int InsertByDistance(RaycastHit[] results, int count, RaycastHit hit)
    {
        int index = count;
        while (index > 0 && results[index - 1].Distance > hit.Distance) index--;
        if (index >= results.Length) return count;
        int last = Math.Min(count, results.Length - 1);
        for (int i = last; i > index; i--) results[i] = results[i - 1];
        results[index] = hit;
        return Math.Min(count + 1, results.Length);
    }

    private static bool HitsTriggers(PhysicsContext context, QueryTriggerInteraction interaction) => interaction switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => context.QueriesHitTriggers,
    };

    private static bool TryNormalize(Vector3 direction, out Vector3 unit)
    {
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length))
        {
            unit = default;
            return false;
        }
        unit = direction / length;
        return true;
    }
}
