using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Makes now, while a level loads, the shapes of the colliders under <paramref name="root"/> that
    /// are not in a world yet (switched off, like the debris a limb breaks into), so that switching
    /// one on in a fight makes none: each takes its shape as it would take back one it had before,
    /// resized then if it must be, and numbered as a shape made then would be.
    /// </summary>
    public static void PrepareUnder(GameObject root)
    {
        int prepared = 0;
        foreach (var collider in root.GetComponentsInChildren<Collider>(includeInactive: true))
            if (PrepareShape(collider)) prepared++;
        if (prepared == 0) return;
        // Room in the world's own tables for all of them at once.
        var world = Of(root.Scene);
        world._colliders.EnsureCapacity(world._colliders.Count + prepared);
        world._pendingColliders.EnsureCapacity(prepared);
        world._colliderByShapeId.EnsureCapacity(world._colliderByShapeId.Count + prepared);
    }

    private static bool PrepareShape(Collider collider)
    {
        if (collider.World is not null || collider.SpareShape is not null) return false;
        var scale = collider.Transform.LossyScale;
        var primitive = collider.CreatePrimitive(scale);
        // Only a primitive that can be resized later is worth making now (a hull is made for its scale).
        if (primitive is null || !collider.ResizePrimitive(primitive, scale)) return false;
        collider.SpareShape = new ColliderShape(collider, primitive, default, Jitter2.LinearMath.JMatrix.Identity);
        return true;
    }
}
