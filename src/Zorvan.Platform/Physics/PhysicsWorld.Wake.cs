using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Zorvan.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _wakeHits = new(16);

    /// <summary>
    /// Wakes the sleeping bodies a static trigger has just been moved onto. Jitter2 looks for new
    /// pairs only around bodies that are awake, so a trigger carried by a script (a blade in a
    /// hand) would pass through a resting body unseen; awake, the body is tested on this step.
    /// Only bodies on layers the trigger meets are woken.
    /// </summary>
    private void WakeSleepersUnder(Collider trigger, ColliderShape shape)
    {
        var box = shape.WorldBoundingBox;
        // The box is where the shape was last placed; widened by the step's move it also covers where it is now.
        var reach = new JVector(0.25f, 0.25f, 0.25f);
        var wide = new JBoundingBox(box.Min - reach, box.Max + reach);
        _wakeHits.Clear();
        _world.DynamicTree.Query(_wakeHits, wide);
        int layer = trigger.GameObject.Layer;
        foreach (var proxy in _wakeHits)
        {
            if (proxy is not ColliderShape { RigidBody: { } body } other) continue;
            if (body.IsActive || body.MotionType != MotionType.Dynamic || other.Owner.IsTrigger) continue;
            if (!_context.Matrix.Collides(layer, other.Owner.GameObject.Layer)) continue;
            body.SetActivationState(true);
        }
        _wakeHits.Clear();
    }
}
