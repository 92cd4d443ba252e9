using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Zorvan.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// How much smaller than its box a tied body is swept, per side: more than the solver's allowed
    /// penetration, so that a body resting against scenery does not count as inside it already.
    /// </summary>
    internal const float TieSweepSkin = 0.02f;

    // Up to the first hit, then along that surface, then along a second one (into a corner).
    private const int TieSweepPasses = 3;

    // Backed off from a hit so the box ends inside by less than the solver's allowed penetration.
    private const float TieSweepBackOff = 0.015f;

    private DynamicTree.SweepCastFilterPre? _tiePre;
    private DynamicTree.SweepCastFilterPost? _tiePost;
    private int _tieLayer;
    private Vector3 _tieCentre;
    private Vector3 _tieMove;

    /// <summary>
    /// Keeps ties to moving carriers from dragging bodies into static scenery. A body locked to a
    /// kinematic body (a dash's follower) goes wherever the carrier takes the joint's anchor, and a
    /// locked joint to a body that nothing can push outweighs any contact: it would drag the body
    /// into a block standing between the body and its place. Before each step the body's boxes are
    /// swept from where they are toward where the tie will want them at the end of the step. When
    /// something is in the way the tie lets go for this step and the body is sent, at the speed
    /// that gets it there, as far as the way is free, sliding along what it meets; once the way is
    /// clear the tie takes hold again and brings the body back to its place.
    /// </summary>
    private void HoldTiesOutOfScenery(float dt)
    {
        for (int i = 0; i < _joints.Count; i++)
            if (_joints[i].Built is { IsIntact: true, Socket: not null } built) HoldOutOfScenery(built, dt);
    }

    private void HoldOutOfScenery(JointConstraints tie, float dt)
    {
        var carrier = tie.Body1;
        var body = tie.Body2;
        if (carrier.MotionType != MotionType.Kinematic || body.MotionType != MotionType.Dynamic)
        {
            tie.HoldBack(false);
            return;
        }
        // Where the carrier's anchor will be at the end of the step, and so where the tie wants the body.
        var carrierEnd = carrier.Position.ToNumerics() + carrier.Velocity.ToNumerics() * dt;
        var carrierTurnEnd = Advance(carrier.Orientation.ToNumerics(), carrier.AngularVelocity.ToNumerics(), dt);
        var anchorOnBody = Vector3.Transform(tie.LocalAnchor2.ToNumerics(), body.Orientation.ToNumerics());
        var wanted = carrierEnd + Vector3.Transform(tie.LocalAnchor1.ToNumerics(), carrierTurnEnd) - anchorOnBody - body.Position.ToNumerics();
        var free = FreeMove(tie.Own, wanted);
        bool blocked = free != wanted;
        tie.HoldBack(blocked);
        if (!blocked) return;
        body.Velocity = (free / dt).ToJitter();
        MarkChanged();
    }

    /// <summary>
    /// The part of <paramref name="move"/> that the solid boxes of <paramref name="rb"/> can make
    /// without entering static scenery they collide with: up to the first hit, then along the
    /// surface hit. Scenery a box overlaps already stops only the part of the way that goes further in.
    /// </summary>
    private Vector3 FreeMove(Rigidbody rb, Vector3 move)
    {
        var body = rb.Body!;
        var position = body.Position.ToNumerics();
        var orientation = body.Orientation.ToNumerics();
        var colliders = rb.Colliders;
        _tiePre ??= TiePreFilter;
        _tiePost ??= TiePostFilter;
        var done = Vector3.Zero;
        var left = move;
        for (int pass = 0; pass < TieSweepPasses && left.LengthSquared() > 1e-12f; pass++)
        {
            float fraction = 1f;
            var toward = Vector3.Zero;
            for (int c = 0; c < colliders.Count; c++)
            {
                var collider = colliders[c];
                if (collider.IsTrigger || collider.Shape is not { OriginalShape: BoxShape box } shape) continue;
                var half = Vector3.Max(box.Size.ToNumerics() * 0.5f - new Vector3(TieSweepSkin), new Vector3(BoxCollider.MinimumExtent));
                var centre = position + done + Vector3.Transform(shape.Translation.ToNumerics(), orientation);
                var turn = orientation * collider.BuiltRotation;
                _tieLayer = collider.GameObject.Layer;
                _tieCentre = centre;
                _tieMove = left;
                if (!_world.DynamicTree.SweepCastBox(half.ToJitter(), turn.ToJitter(), centre.ToJitter(), left.ToJitter(), 1f,
                        _tiePre, _tiePost, out var proxy, out _, out _, out var hitNormal, out float lambda)) continue;
                if (lambda >= fraction || proxy is not ColliderShape hit) continue;
                fraction = lambda;
                toward = lambda > 0f ? Vector3.Normalize(hitNormal.ToNumerics()) : TowardObstacle(hit, centre);
            }
            if (fraction >= 1f)
            {
                done += left;
                break;
            }
            // Stopped where the shrunk box meets the surface, backed off so that the box itself ends
            // within the solver's allowed penetration; then on along the surface, not into it.
            done += left * fraction;
            if (fraction > 0f) done -= toward * TieSweepBackOff;
            var rest = left * (1f - fraction);
            float into = Vector3.Dot(rest, toward);
            left = into > 0f ? rest - toward * into : rest;
        }
        return done;
    }

    private bool TiePreFilter(IDynamicTreeProxy proxy)
        => proxy is ColliderShape { Owner: { StaticBody: not null, IsTrigger: false } owner }
           && _context.Matrix.Collides(_tieLayer, owner.GameObject.Layer);

    // A box overlapped from the start holds the sweep only when the move goes further into it.
    private bool TiePostFilter(DynamicTree.SweepCastResult result)
        => result.Lambda > 0f || (result.Entity is ColliderShape hit && Vector3.Dot(_tieMove, TowardObstacle(hit, _tieCentre)) > 0f);

    /// <summary>The unit direction from <paramref name="point"/> into the static shape <paramref name="hit"/>: toward its nearest point, or its centre from within.</summary>
    private static Vector3 TowardObstacle(ColliderShape hit, Vector3 point)
    {
        var owner = hit.Owner;
        if (owner.StaticBody is not { } body) return Vector3.Zero;
        var rotation = body.Orientation.ToNumerics() * owner.BuiltRotation;
        var centre = body.Position.ToNumerics() + Vector3.Transform(hit.Translation.ToNumerics(), body.Orientation.ToNumerics());
        var local = Vector3.Transform(point - centre, Quaternion.Conjugate(rotation));
        var closest = owner.ClosestPointOnPrimitive(local, owner.BuiltScale);
        var toward = closest - local;
        if (toward.LengthSquared() < 1e-12f) toward = -local;
        return toward.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(Vector3.Transform(toward, rotation));
    }

    /// <summary><paramref name="q"/> turned on by <paramref name="angularVelocity"/> (world axes) for <paramref name="dt"/>.</summary>
    private static Quaternion Advance(Quaternion q, Vector3 angularVelocity, float dt)
    {
        float speed = angularVelocity.Length();
        if (speed < 1e-7f) return q;
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(angularVelocity / speed, speed * dt) * q);
    }
}
