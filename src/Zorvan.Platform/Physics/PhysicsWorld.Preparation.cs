using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Makes now, while a level loads, what the bodies and colliders under <paramref name="root"/>
    /// that are not in a world yet (switched off, like the debris a limb breaks into) would make the
    /// moment they are switched on in a fight: a Jitter2 body for each body, static and shapeless
    /// (never stepped, meeting nothing) until its object comes alive, and a shape for each collider,
    /// taken then as a collider takes back a shape it had before: resized if it must be, and
    /// numbered as a shape made then would be.
    /// </summary>
    /// <remarks>
    /// A body made now sits elsewhere in Jitter2's storage than one made in the fight would, so the
    /// solver may meet bodies in another order: a seeded run is as repeatable as before, but its
    /// last digits are not those of a run without the preparation.
    /// </remarks>
    public static void PrepareUnder(GameObject root)
    {
        var world = Of(root.Scene);
        int bodies = 0;
        foreach (var rb in root.GetComponentsInChildren<Rigidbody>(includeInactive: true))
            if (world.Prepare(rb)) bodies++;
        world._bodies.EnsureCapacity(world._bodies.Count + bodies);
        int prepared = 0;
        foreach (var collider in root.GetComponentsInChildren<Collider>(includeInactive: true))
            if (PrepareShape(collider)) prepared++;
        if (prepared == 0) return;
        // Room in the world's own tables for all of them at once.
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

    private bool Prepare(Rigidbody rb)
    {
        if (_disposed || rb.World is not null || rb.PreparedBody is { IsValid: true }) return false;
        var body = _world.CreateRigidBody();
        // Static and without shapes, it is never stepped and meets nothing.
        body.MotionType = Jitter2.Dynamics.MotionType.Static;
        Subscribe(body);
        rb.PreparedBody = body;
        rb.PreparedIn = this;
        return true;
    }

    /// <summary>The body prepared for <paramref name="rb"/> in this world, handed over once, or null.</summary>
    private Jitter2.Dynamics.RigidBody? TakePreparedBody(Rigidbody rb)
    {
        var body = rb.PreparedBody;
        bool ours = rb.PreparedIn == this;
        rb.PreparedBody = null;
        rb.PreparedIn = null;
        return body is { IsValid: true } && ours ? body : null;
    }

    private void Subscribe(Jitter2.Dynamics.RigidBody body) => body.BeginCollide += arbiter => OnBeginCollide(body, arbiter);
}
