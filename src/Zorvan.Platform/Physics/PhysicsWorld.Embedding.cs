using System.Numerics;
using Jitter2.Dynamics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // How far past a solid's face a body found inside it is put, in units.
    private const float EmbeddedClearance = 0.02f;

    private readonly List<BoxCollider> _solidBoxes = new(32);

    /// <summary>Steps in which some moving body's centre was found inside static scenery (and pushed out).</summary>
    public int EmbeddedSteps { get; private set; }

    /// <summary>
    /// Pushes every moving body whose centre (the centre of one of its solid volumes) lies inside a static solid box back out through the
    /// nearest face across the play plane (never along depth), and takes away its velocity into the
    /// box. The solver alone cannot free such a body: from inside, a box's contact normal may point
    /// either way, and a fighter's joints keep pulling the body back in.
    /// </summary>
    private void PushOutEmbeddedBodies()
    {
        if (_solidBoxes.Count == 0) return;

        bool found = false;
        var matrix = _context.Matrix;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider.IsTrigger || collider.Body is not { } rb || collider.Shape is not { } shape) continue;
            var body = rb.Body!;
            if (body.MotionType != MotionType.Dynamic) continue;
            int layer = collider.GameObject.Layer;
            for (int b = 0; b < _solidBoxes.Count; b++)
            {
                var box = _solidBoxes[b];
                if (!matrix.Collides(layer, box.GameObject.Layer)) continue;
                // The collider's own centre as the solver has it now, before the transforms are written.
                var centre = body.Position.ToNumerics() + Vector3.Transform(shape.Translation.ToNumerics(), body.Orientation.ToNumerics());
                if (!TryExit(box, centre, out var exit)) continue;
                found = true;
                body.Position = (body.Position.ToNumerics() + exit).ToJitter();
                var outward = Vector3.Normalize(exit);
                var velocity = body.Velocity.ToNumerics();
                float into = Vector3.Dot(velocity, outward);
                if (into < 0f) body.Velocity = (velocity - outward * into).ToJitter();
                MarkChanged();
            }
        }
        if (!found) return;
        EmbeddedSteps++;
        _engine.Stats.NoteEmbeddedBody();
    }

    /// <summary>Notes the static solid boxes of this step, for projection and the push-out.</summary>
    private void GatherSolidBoxes()
    {
        _solidBoxes.Clear();
        for (int i = 0; i < _colliders.Count; i++)
            if (_colliders[i] is BoxCollider { StaticBody: not null, IsTrigger: false, NeedsAttach: false } box && box.IsActiveAndEnabled) _solidBoxes.Add(box);
    }

    /// <summary>
    /// Whether placing <paramref name="body"/> at <paramref name="position"/> would put the centre
    /// of one of its solid volumes inside static scenery it collides with. Joint projection asks
    /// before it moves a body: projection teleports, and a teleport into a block leaves nothing for
    /// the solver to push against.
    /// </summary>
    internal bool WouldEmbed(Jitter2.Dynamics.RigidBody body, in Jitter2.LinearMath.JVector position, in Jitter2.LinearMath.JQuaternion orientation)
    {
        if (_solidBoxes.Count == 0) return false;
        var matrix = _context.Matrix;
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is not ColliderShape { Owner: { IsTrigger: false } owner } shape) continue;
            var centre = position.ToNumerics() + Vector3.Transform(shape.Translation.ToNumerics(), orientation.ToNumerics());
            int layer = owner.GameObject.Layer;
            for (int b = 0; b < _solidBoxes.Count; b++)
                if (matrix.Collides(layer, _solidBoxes[b].GameObject.Layer) && TryExit(_solidBoxes[b], centre, out _)) return true;
        }
        return false;
    }

    /// <summary>The shortest move across the play plane that takes <paramref name="point"/> out of <paramref name="box"/>, when it is inside.</summary>
    internal static bool TryExit(BoxCollider box, Vector3 point, out Vector3 exit)
    {
        exit = default;
        var t = box.Transform;
        var local = t.InverseTransformPoint(point) - box.Center;
        var half = box.Size * 0.5f;
        var depth = half - Collider.Abs(local);
        if (depth.X <= 0f || depth.Y <= 0f || depth.Z <= 0f) return false;
        var scale = Collider.Abs(t.LossyScale);
        float best = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            var direction = Vector3.Transform(Axis(axis), t.Rotation);
            // Leaving through the front or the back would only move the body off the play strip.
            if (MathF.Abs(direction.Z) > 0.7f) continue;
            float distance = Component(depth, axis) * Component(scale, axis);
            if (distance >= best) continue;
            best = distance;
            float side = Component(local, axis) >= 0f ? 1f : -1f;
            exit = direction * side * (distance + EmbeddedClearance);
        }
        return !float.IsPositiveInfinity(best);
    }

    private static Vector3 Axis(int axis) => axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
