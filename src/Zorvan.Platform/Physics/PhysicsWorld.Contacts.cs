/*
 * Turns contacts reported by Jitter2 into collision-enter calls, and queued trigger events into
 * trigger calls, on the components of the game objects involved. OnBeginCollide only records a
 * contact, in collider id order; DeliverContacts later sends the pending trigger events, then the
 * recorded collisions to both sides, then whatever triggers those callbacks queued. Both delivery
 * loops share one flag, so a callback that leads back into a flush cannot start a nested delivery.
 * Callbacks may remove colliders or destroy objects, so world membership and destruction are
 * checked again along the way.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Zorvan.Platform.Runtime;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Zorvan.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly record struct CollisionEvent(Collider A, Collider B, Vector3 Point, Vector3 NormalTowardA, Vector3 VelocityOfBRelativeToA);

    private readonly List<CollisionEvent> _collisions = new(16);
    /// <summary>
    /// Refilled for every event instead of allocated, so a callback must read what it needs before
    /// it returns.
    /// </summary>
    private readonly Collision _collisionForA = new();
    private readonly Collision _collisionForB = new();
    private readonly Func<Collider, Collider, bool> _untested;
    /// <summary>
    /// True while callbacks run; FlushTriggerExits then returns at once and leaves its events
    /// queued for the outer pass.
    /// </summary>
    private bool _delivering;

    // Jitter2 raises the event on both bodies of a pair; only the first body's report is kept.
    private void OnBeginCollide(JitterBody self, Arbiter arbiter)
    {
        if (arbiter.Body1 != self) return;
        ref var data = ref arbiter.Handle.Data;
        // A shape with no entry in the map belongs to no known collider, so its contact raises no
        // event.
        if (!_colliderByShapeId.TryGetValue(data.Key.Key1, out var a) || !_colliderByShapeId.TryGetValue(data.Key.Key2, out var b)) return;
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        // The order of the shape keys need not match the order of the bodies; the point, normal
        // and velocity below assume that a belongs to body 1.
        if (BodyOf(a) != body1)
        {
            (a, b) = (b, a);
        }
        var contact = data.Contact0;
        Vector3 point, normal;
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            point = (body1.Position + contact.RelativePosition1).ToNumerics();
            // Jitter2's normal is the direction in which the solver pushes body 2: away from body 1.
            normal = -contact.Normal.ToNumerics();
        }
        else
        {
            // Without a first contact, the bodies' positions stand in: at (2,0,0) and (0,0,0) the
            // point is (1,0,0) and the normal (1,0,0). Coinciding bodies get straight up, since a
            // zero vector cannot be normalised.
            point = (body1.Position + body2.Position).ToNumerics() * 0.5f;
            var between = (body1.Position - body2.Position).ToNumerics();
            normal = between.LengthSquared() > 1e-12f ? Vector3.Normalize(between) : Vector3.UnitY;
        }
        var relative = (body2.Velocity - body1.Velocity).ToNumerics();
        // Events go out ordered by collider ids: the narrow phase's order differs from run to run.
        if (a.Id > b.Id) (a, b, normal, relative) = (b, a, -normal, -relative);
        var e = new CollisionEvent(a, b, point, normal, relative);
        // Insertion from the end keeps the list sorted by A's id, then B's: (2,9) arriving after
        // (1,5) and (3,4) steps over (3,4) and lands at index 1. Equal pairs stay in order of
        // arrival.
        int index = _collisions.Count;
        while (index > 0 && IsAfter(_collisions[index - 1], e)) index--;
        _collisions.Insert(index, e);
    }

    private static bool IsAfter(in CollisionEvent x, in CollisionEvent y) => x.A.Id > y.A.Id || (x.A.Id == y.A.Id && x.B.Id > y.B.Id);

    private static JitterBody? BodyOf(Collider collider) => collider.Body?.Body ?? collider.StaticBody;

    // A pair neither of whose bodies was awake before the step was not looked at: it still overlaps.
    private static bool IsUntestedPair(Collider a, Collider b) => !WasAwake(a) && !WasAwake(b);

    /// <summary>
    /// A collider without a rigid body counts as not awake, so static against sleeping is untested,
    /// while one awake body makes the pair tested.
    /// </summary>
    private static bool WasAwake(Collider collider) => collider.Body is { } rb && rb.WasActive;

    /// <summary>Delivers the step's trigger events, then its collision enters, to every component involved.</summary>
    private void DeliverContacts()
    {
        FlushTriggerExits();
        if (_collisions.Count == 0) return;
        _delivering = true;
        try
        {
            for (int i = 0; i < _collisions.Count; i++)
            {
                var e = _collisions[i];
                // An earlier event's callback may have taken either collider out of this world.
                if (e.A.World != this || e.B.World != this) continue;
                _collisionForA.Set(e.A, e.B, e.Point, e.NormalTowardA, e.VelocityOfBRelativeToA);
                SendCollision(e.A, _collisionForA);
                // Checked again because A's callbacks have just run and may have removed B.
                if (e.B.World != this) continue;
                _collisionForB.Set(e.B, e.A, e.Point, -e.NormalTowardA, -e.VelocityOfBRelativeToA);
                SendCollision(e.B, _collisionForB);
            }
        }
        finally
        {
            _collisions.Clear();
            _delivering = false;
        }
        // Sends the trigger events queued by collision callbacks, which could not go out while the
        // flag was set.
        FlushTriggerExits();
    }

    /// <summary>Delivers queued trigger events; events queued by the callbacks themselves go out in the same pass.</summary>
    private void FlushTriggerExits()
    {
        var pending = _triggers.Pending;
        if (_delivering || pending.Count == 0) return;
        _delivering = true;
        try
        {
            // The count is read again each turn, so events appended by callbacks are reached
            // before the queue is cleared.
            for (int i = 0; i < pending.Count; i++)
            {
                var e = pending[i];
                // An overlap a callback has just ended still gets its enter or stay: the exit follows in this pass.
                if (e.Silent != e.A) SendTrigger(e.A, e.B, e.Phase);
                if (e.Silent != e.B) SendTrigger(e.B, e.A, e.Phase);
            }
        }
        finally
        {
            pending.Clear();
            _delivering = false;
        }
    }

    private void SendTrigger(Collider self, Collider other, TriggerPhase phase)
    {
        var go = self.GameObject;
        if (go.IsDestroyed) return;
        SendTrigger(go, other, phase);
        // The body's object hears of it too when the collider sits on a different object, but not
        // twice when both are the same.
        var body = self.Body ?? self.AttachedRigidbody;
        if (body is not null && body.GameObject != go && !body.GameObject.IsDestroyed) SendTrigger(body.GameObject, other, phase);
    }

    private void SendTrigger(GameObject go, Collider other, TriggerPhase phase)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Transform || !c.IsActiveAndEnabled) continue;
            // Caught per component, so one failing callback does not keep the event from the rest.
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter: c.InvokeOnTriggerEnter(other); break;
                    case TriggerPhase.Stay: c.InvokeOnTriggerStay(other); break;
                    default: c.InvokeOnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                _engine.ReportException(e, $"{c.GetType().Name}.OnTrigger{phase} on '{go.Name}'");
            }
        }
    }

    private void SendCollision(Collider self, Collision collision)
    {
        var go = self.GameObject;
        if (go.IsDestroyed) return;
        SendCollision(go, collision);
        var body = self.Body;
        if (body is not null && body.GameObject != go && !body.GameObject.IsDestroyed) SendCollision(body.GameObject, collision);
    }

    private void SendCollision(GameObject go, Collision collision)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Transform || !c.IsActiveAndEnabled) continue;
            try
            {
                c.InvokeOnCollisionEnter(collision);
            }
            catch (Exception e)
            {
                _engine.ReportException(e, $"{c.GetType().Name}.OnCollisionEnter on '{go.Name}'");
            }
        }
    }
}
