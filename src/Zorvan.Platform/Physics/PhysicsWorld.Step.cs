using System.Diagnostics;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A kinematic body whose transform a script moved by at most this much since the last step is
    /// swept there (moving at the velocity that gets it there); further moves are jumps.
    /// </summary>
    public const float SweepLimit = 1f;

    /// <summary>Advances the world by one fixed step and delivers the step's contact events.</summary>
    public void Step(float deltaSeconds)
    {
        if (_disposed || deltaSeconds <= 0f) return;
        long start = Stopwatch.GetTimestamp();
        FlushPending();
        PushColliders();
        PushBodies(deltaSeconds);
        // After the bodies have been moved where scripts put them, so joints take hold in those poses.
        if (_pendingJoints.Count > 0) BuildPendingJoints();
        RefreshStalePairs();
        HoldTiesOutOfScenery(deltaSeconds);
        _triggers.BeginStep();
        // Jitter2 keeps every island that is awake or has just been woken (by a push, a new body or
        // joint, a removal beside it) in its active set. With that set empty and nothing changed
        // by this layer since the last step, a step would move nothing and raise nothing, yet it
        // scans the broad phase's whole pair table; a world at rest skips it.
        bool idle = !_changedSinceStep && _world.Islands.Active.Length == 0;
        _changedSinceStep = false;
        if (!idle) _world.Step(deltaSeconds, false);
        PullBodies();
        _triggers.EndStep(_untested);
        StepCount++;
        LastStepSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        DeliverContacts();
    }

    /// <summary>
    /// The body's collision group or joint ties changed: its shapes' pairs are sorted out again
    /// before the next step, since a pair once kept out of the pair set would never come back.
    /// </summary>
    internal void MarkPairsStale(Rigidbody body)
    {
        if (!_refilterBodies.Contains(body)) _refilterBodies.Add(body);
    }

    private void RefreshStalePairs()
    {
        int matrix = _context.Matrix.Version;
        if (matrix != _seenMatrixVersion)
        {
            // Rare (the layer matrix is set up at start): setting the filter makes Jitter2 sort
            // every registered pair out again.
            _seenMatrixVersion = matrix;
            _refilterBodies.Clear();
            _world.DynamicTree.Filter = _treeFilter;
            MarkChanged();
            return;
        }
        for (int i = 0; i < _refilterBodies.Count; i++)
        {
            var colliders = _refilterBodies[i].Colliders;
            for (int k = 0; k < colliders.Count; k++)
                if (colliders[k].Shape is { } shape) Refilter(shape);
        }
        _refilterBodies.Clear();
    }

    /// <summary>Takes a shape out of the broad phase and puts it back, so its pairs pass the filter anew.</summary>
    private void Refilter(ColliderShape shape)
    {
        // Only a shape this world still holds (a detached one has left the tree already).
        if (shape.RigidBody is not { IsValid: true } body || !_colliderByShapeId.ContainsKey(shape.ShapeId)) return;
        _world.DynamicTree.RemoveProxy(shape);
        _world.DynamicTree.AddProxy(shape, body.IsActive);
        MarkChanged();
    }

    /// <summary>Notes that something was added, removed, moved or changed, so that the next step runs the solver.</summary>
    private void MarkChanged() => _changedSinceStep = true;

    /// <summary>Applies changes of size, centre, scale and placement of colliders, and moves of static ones.</summary>
    private void PushColliders()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider.NeedsAttach) continue;
            var t = collider.Transform;
            var scale = t.LossyScale;
            bool resized = scale != collider.BuiltScale || collider.GeometryVersion != collider.BuiltVersion;
            var shape = collider.Shape;
            if (shape is not null && collider.GameObject.Layer != collider.BuiltLayer)
            {
                collider.BuiltLayer = collider.GameObject.Layer;
                Refilter(shape);
            }
            if (shape is null || (resized && !collider.ResizePrimitive(shape.OriginalShape, scale)))
            {
                // Made anew at once (a hull with new points, or a volume that was empty before).
                if (resized || shape is not null) Reattach(collider);
                continue;
            }
            if (resized)
            {
                collider.BuiltScale = scale;
                collider.BuiltVersion = collider.GeometryVersion;
                MarkChanged();
            }

            if (collider.Body is { } rb)
            {
                // On the body's own object the placement depends only on what was just compared.
                if (!resized && collider.GameObject == rb.GameObject) continue;
                if (!TryPlacementUnder(collider, rb, out var offset, out var rotation))
                {
                    Reattach(collider);
                    continue;
                }
                if (resized || offset != collider.BuiltOffset || rotation != collider.BuiltRotation)
                {
                    Place(collider, shape, offset, rotation);
                    if (!collider.IsTrigger) rb.MassDirty = true;
                }
            }
            else if (collider.StaticBody is { } body)
            {
                var position = t.Position;
                var rotation = t.Rotation;
                if (position != collider.StaticPosition || rotation != collider.StaticRotation)
                {
                    MarkChanged();
                    body.Position = position.ToJitter();
                    body.Orientation = rotation.ToJitter();
                    collider.StaticPosition = position;
                    collider.StaticRotation = rotation;
                    if (collider.IsTrigger) WakeSleepersUnder(collider, shape);
                }
                if (resized) Place(collider, shape, collider.LocalCenter * scale, collider.PrimitiveRotation);
            }
        }
    }

    private void Reattach(Collider collider)
    {
        MarkChanged();
        Detach(collider);
        _pendingColliders.Remove(collider);
        Attach(collider);
    }

    private void Place(Collider collider, ColliderShape shape, Vector3 offset, Quaternion rotation)
    {
        MarkChanged();
        shape.Transformation = JitterConversion.ToJitterMatrix(rotation, Vector3.One);
        shape.Translation = offset.ToJitter();
        collider.BuiltOffset = offset;
        collider.BuiltRotation = rotation;
        if (shape.RigidBody is not null) _world.DynamicTree.Update(shape);
    }

    /// <summary>
    /// The primitive's place in its body's frame, composed from local transforms only, so that a
    /// collider fixed under a moving body gives the same answer every step. False when the collider
    /// is no longer under that body.
    /// </summary>
    private static bool TryPlacementUnder(Collider collider, Rigidbody rb, out Vector3 offset, out Quaternion rotation)
    {
        var bodyTransform = rb.Transform;
        var point = collider.LocalCenter;
        rotation = collider.PrimitiveRotation;
        for (var n = collider.Transform; n != bodyTransform; n = n.Parent)
        {
            if (n is null)
            {
                offset = default;
                return false;
            }
            point = n.LocalPosition + Vector3.Transform(n.LocalScale * point, n.LocalRotation);
            rotation = n.LocalRotation * rotation;
        }
        offset = point * bodyTransform.LossyScale;
        rotation = Quaternion.Normalize(rotation);
        return true;
    }

    /// <summary>Pushes what scripts did since the last step (moves, forces, mass) into the bodies.</summary>
    private void PushBodies(float dt)
    {
        SortBodiesByDepth();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            var position = t.Position;
            var rotation = t.Rotation;
            if (position != rb.WrittenPosition || rotation != rb.WrittenRotation)
            {
                MarkChanged();
                MoveByScript(rb, body, position, rotation, dt);
                rb.WrittenPosition = position;
                rb.WrittenRotation = rotation;
            }
            if (rb.PendingForce != Vector3.Zero)
            {
                MarkChanged();
                rb.ApplyLinearImpulse(rb.PendingForce * dt);
                rb.PendingForce = Vector3.Zero;
            }
            if (rb.PendingTorque != Vector3.Zero)
            {
                MarkChanged();
                rb.ApplyAngularImpulse(rb.PendingTorque * dt);
                rb.PendingTorque = Vector3.Zero;
            }
            if (rb.MassDirty) ApplyMass(rb);
            if (rb.ContinuousCollision) SweepWhenFast(body, dt);
            rb.WasActive = body.IsActive;
            rb.PulledPosition = body.Position;
            rb.PulledOrientation = body.Orientation;
        }
    }

    /// <summary>Travel in one step above which a body marked for sweeping is swept: about a debris piece's size, less than a floor's thickness.</summary>
    public const float SweepMinTravel = 0.1f;

    /// <summary>
    /// Sweeps a body marked for it only in the steps where it moves far enough to pass through
    /// something thin (its spin counted at a piece's typical reach); a slow or resting piece then
    /// costs the sweep's broad-phase queries nothing, which for a fight's debris was a quarter of a step.
    /// </summary>
    private static void SweepWhenFast(Jitter2.Dynamics.RigidBody body, float dt)
    {
        float travel = (body.Velocity.Length() + body.AngularVelocity.Length() * 0.25f) * dt;
        bool fast = travel > SweepMinTravel;
        if (body.EnableCcd != fast) body.EnableCcd = fast;
    }

    private static void MoveByScript(Rigidbody rb, Jitter2.Dynamics.RigidBody body, Vector3 position, Quaternion rotation, float dt)
    {
        // A sweep could not move a body along its frozen axes, so a constrained body jumps instead.
        if (body.MotionType == MotionType.Kinematic && rb.Constraints == RigidbodyConstraints.None)
        {
            var delta = position - body.Position.ToNumerics();
            if (delta.Length() <= SweepLimit)
            {
                rb.Swept = true;
                rb.SweptSavedVelocity = body.Velocity;
                rb.SweptSavedAngularVelocity = body.AngularVelocity;
                body.Velocity = (delta / dt).ToJitter();
                body.AngularVelocity = (AngularVelocityBetween(body.Orientation.ToNumerics(), rotation, dt)).ToJitter();
                return;
            }
        }
        body.Position = position.ToJitter();
        body.Orientation = Quaternion.Normalize(rotation).ToJitter();
    }

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    internal static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) * (angle / (sinHalf * dt));
    }

    /// <summary>Writes the solved poses back to the transforms, parents first.</summary>
    private void PullBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.Swept) continue;
            rb.Body!.Velocity = rb.SweptSavedVelocity;
            rb.Body.AngularVelocity = rb.SweptSavedAngularVelocity;
            rb.Swept = false;
        }
        GatherSolidBoxes();
        ProjectJoints();
        PushOutEmbeddedBodies();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            var position = body.Position;
            var orientation = body.Orientation;
            if (Same(position, rb.PulledPosition) && Same(orientation, rb.PulledOrientation)) continue;
            var t = rb.Transform;
            SetWorldPose(t, position.ToNumerics(), orientation.ToNumerics());
            rb.WrittenPosition = t.Position;
            rb.WrittenRotation = t.Rotation;
        }
    }

    /// <summary>
    /// Sets a transform's world pose through its local values, using the parent's rotation and
    /// scale rather than inverting its matrix (this runs for every moving body every step).
    /// </summary>
    private static void SetWorldPose(Transform t, Vector3 position, Quaternion rotation)
    {
        var parent = t.Parent;
        if (parent is null)
        {
            t.LocalPosition = position;
            t.LocalRotation = rotation;
            return;
        }
        var scale = parent.LossyScale;
        if (scale.X == 0f || scale.Y == 0f || scale.Z == 0f)
        {
            t.SetPositionAndRotation(position, rotation);
            return;
        }
        var inverse = Quaternion.Conjugate(parent.Rotation);
        t.LocalPosition = Vector3.Transform(position - parent.Position, inverse) / scale;
        t.LocalRotation = inverse * rotation;
    }

    private void SortBodiesByDepth()
    {
        bool sorted = true;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            rb.Depth = DepthOf(rb.Transform);
            if (i > 0 && _bodies[i - 1].Depth > rb.Depth) sorted = false;
        }
        if (sorted) return;
        // Insertion sort keeps equal depths in their order, so the result is repeatable.
        for (int i = 1; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            int j = i - 1;
            while (j >= 0 && _bodies[j].Depth > rb.Depth)
            {
                _bodies[j + 1] = _bodies[j];
                j--;
            }
            _bodies[j + 1] = rb;
        }
    }

    private static bool Same(in JVector a, in JVector b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;

    private static bool Same(in JQuaternion a, in JQuaternion b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;
}
