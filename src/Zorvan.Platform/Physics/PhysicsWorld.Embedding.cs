using System.Numerics;
using Jitter2.Dynamics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // How far past a solid's face a body found inside it is put, in units.
    private const float EmbeddedClearance = 0.02f;

    private readonly List<BoxCollider> _solidBoxes = new(32);
    private readonly List<SolidBounds> _solidBounds = new(32);

    /// <summary>Steps in which some moving body's centre was found inside static scenery (and pushed out).</summary>
    public int EmbeddedSteps { get; private set; }

    /// <summary>
    /// Pushes every moving body whose centre (the centre of one of its solid volumes) lies inside a static solid box back out through the
    /// nearest face across the play plane (never along depth), and takes away its velocity into the
    /// box. The solver alone cannot free such a body: from inside, a box's contact normal may point
    /// either way, and a fighter's joints keep pulling the body back in.
    /// </summary>
    /// <remarks>
    /// Runs after every step, so it stays cheap: a sleeping body has not moved since it was last
    /// looked at, and a box is tested only when the centre lies within its bounds.
    /// </remarks>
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
            if (body.MotionType != MotionType.Dynamic || !body.IsActive) continue;
            int layer = collider.GameObject.Layer;
            // The collider's own centre as the solver has it now, before the transforms are written.
            var centre = body.Position.ToNumerics() + Vector3.Transform(shape.Translation.ToNumerics(), body.Orientation.ToNumerics());
            // Where that centre was before the step: a body that came in from outside goes back out the way it came.
            Vector3? before = rb.PulledPosition.ToNumerics() + Vector3.Transform(shape.Translation.ToNumerics(), rb.PulledOrientation.ToNumerics());
            for (int b = 0; b < _solidBoxes.Count; b++)
            {
                var box = _solidBoxes[b];
                if (!_solidBounds[b].Contains(centre) || !matrix.Collides(layer, box.GameObject.Layer)) continue;
                if (!TryExit(box, centre, before, out var exit)) continue;
                found = true;
                body.Position = (body.Position.ToNumerics() + exit).ToJitter();
                centre = body.Position.ToNumerics() + Vector3.Transform(shape.Translation.ToNumerics(), body.Orientation.ToNumerics());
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

    /// <summary>Notes the static solid boxes of this step and their world bounds, for projection and the push-out.</summary>
    private void GatherSolidBoxes()
    {
        _solidBoxes.Clear();
        _solidBounds.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i] is not BoxCollider { StaticBody: not null, IsTrigger: false, NeedsAttach: false } box || !box.IsActiveAndEnabled) continue;
            _solidBoxes.Add(box);
            _solidBounds.Add(SolidBounds.Of(box));
        }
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
                if (_solidBounds[b].Contains(centre) && matrix.Collides(layer, _solidBoxes[b].GameObject.Layer) && TryExit(_solidBoxes[b], centre, out _)) return true;
        }
        return false;
    }

    /// <summary>The shortest move across the play plane that takes <paramref name="point"/> out of <paramref name="box"/>, when it is inside.</summary>
    internal static bool TryExit(BoxCollider box, Vector3 point, out Vector3 exit) => TryExit(box, point, null, out exit);

    /// <summary>
    /// The move that takes <paramref name="point"/> out of <paramref name="box"/>, when it is inside:
    /// back through the face it came in by when it was outside at <paramref name="from"/> (a body
    /// flung through the top of a thin platform goes back on top, not out underneath where its
    /// joints would drag it in again), otherwise through the nearest face across the play plane.
    /// </summary>
    internal static bool TryExit(BoxCollider box, Vector3 point, Vector3? from, out Vector3 exit)
    {
        exit = default;
        var t = box.Transform;
        var local = t.InverseTransformPoint(point) - box.Center;
        var half = box.Size * 0.5f;
        var depth = half - Collider.Abs(local);
        if (depth.X <= 0f || depth.Y <= 0f || depth.Z <= 0f) return false;
        var scale = Collider.Abs(t.LossyScale);
        if (from is { } start && TryEntryFace(t.InverseTransformPoint(start) - box.Center, local, half, t.Rotation, out int entryAxis, out float entrySide))
        {
            float back = MathF.Abs(entrySide * Component(half, entryAxis) - Component(local, entryAxis)) * Component(scale, entryAxis);
            exit = Vector3.Transform(Axis(entryAxis), t.Rotation) * entrySide * (back + EmbeddedClearance);
            return true;
        }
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

    /// <summary>
    /// The face of a box (its axis and side, in the box's frame) through which the way from the
    /// outside point <paramref name="from"/> to <paramref name="to"/> enters it last: the face it
    /// crossed. False when <paramref name="from"/> is inside too, or that face looks along depth.
    /// </summary>
    private static bool TryEntryFace(Vector3 from, Vector3 to, Vector3 half, Quaternion rotation, out int axis, out float side)
    {
        axis = -1;
        side = 0f;
        float latest = float.NegativeInfinity;
        for (int a = 0; a < 3; a++)
        {
            float f = Component(from, a), h = Component(half, a);
            if (MathF.Abs(f) < h) continue;
            float s = f >= 0f ? 1f : -1f;
            float span = Component(to, a) - f;
            if (span == 0f) continue;
            float entry = (s * h - f) / span;
            if (entry <= latest) continue;
            latest = entry;
            axis = a;
            side = s;
        }
        return axis >= 0 && MathF.Abs(Vector3.Transform(Axis(axis), rotation).Z) <= 0.7f;
    }

    /// <summary>The world-axis bounds of a static box, a quick first test before its own frame is worked out.</summary>
    private readonly struct SolidBounds(Vector3 min, Vector3 max)
    {
        public static SolidBounds Of(BoxCollider box)
        {
            var t = box.Transform;
            var half = box.Size * 0.5f * Collider.Abs(t.LossyScale);
            var rotation = t.Rotation;
            // The extent of a turned box along each world axis: the absolute rotation matrix times its half size.
            var reach = Collider.Abs(Vector3.Transform(new Vector3(half.X, 0f, 0f), rotation))
                        + Collider.Abs(Vector3.Transform(new Vector3(0f, half.Y, 0f), rotation))
                        + Collider.Abs(Vector3.Transform(new Vector3(0f, 0f, half.Z), rotation));
            // A hair wider than the box, so that rounding never leaves out a point the exact test would find.
            reach = reach * 1.001f + new Vector3(1e-4f);
            var centre = t.TransformPoint(box.Center);
            return new SolidBounds(centre - reach, centre + reach);
        }

        public bool Contains(Vector3 p)
            => p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y && p.Z > min.Z && p.Z < max.Z;
    }

    private static Vector3 Axis(int axis) => axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
