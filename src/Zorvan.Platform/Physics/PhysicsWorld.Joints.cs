/*
 * Keeps the world's joints and turns each into solver constraints once the bodies it needs are
 * present. A joint added or torn down waits in a queue that Step works through after script moves
 * have reached the bodies, so constraints are made in those poses. Changes to a built joint go
 * straight to its constraints, while a rebuild tears them down and queues the joint again. After
 * the solver has run, projection goes over the built joints before poses are written to
 * transforms.
 */
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Holds a joint at most once: AddJoint takes only joints without a world, and the other places
    /// that add check Contains first.
    /// </summary>
    private readonly List<ConfigurableJoint> _pendingJoints = new(16);

    internal void AddJoint(ConfigurableJoint joint)
    {
        MarkChanged();
        if (_disposed || joint.World is not null) return;
        joint.World = this;
        _joints.Add(joint);
        _pendingJoints.Add(joint);
    }

    internal void RemoveJoint(ConfigurableJoint joint)
    {
        MarkChanged();
        if (joint.World != this) return;
        // Must come before the removal from the queue, because TearDown queues a built joint again
        // while its World is still this one.
        TearDown(joint);
        _joints.Remove(joint);
        _pendingJoints.Remove(joint);
        joint.World = null;
    }

    /// <summary>Lets go of the bodies and takes hold again at the next step, in the poses of then.</summary>
    internal void RebuildJoint(ConfigurableJoint joint)
    {
        MarkChanged();
        if (joint.World != this) return;
        TearDown(joint);
        if (!_pendingJoints.Contains(joint)) _pendingJoints.Add(joint);
    }

    internal void RebuildJointMotion(ConfigurableJoint joint, bool linear)
    {
        MarkChanged();
        // Without intact constraints nothing is rebuilt, but the next step still runs the solver
        // because the change is already marked.
        if (joint.Built is not { IsIntact: true } built) return;
        if (linear) built.BuildLinear(joint);
        else built.BuildAngular(joint);
    }

    internal void UpdateJointDrives(ConfigurableJoint joint)
    {
        MarkChanged();
        if (joint.Built is { IsIntact: true } built) built.UpdateDrives(joint);
    }

    internal void UpdateJointTarget(ConfigurableJoint joint)
    {
        MarkChanged();
        if (joint.Built is { IsIntact: true } built) built.UpdateTarget(joint);
    }

    private void BuildPendingJoints()
    {
        for (int i = 0; i < _pendingJoints.Count; i++)
        {
            var joint = _pendingJoints[i];
            if (TryBuild(joint))
            {
                _pendingJoints.RemoveAt(i);
                // The next joint has slid into this slot: after removing index 1 of three, the old
                // index 2 is tried at 1.
                i--;
            }
        }
    }

    // A joint waits (without complaint after the first warning) until both its bodies are in this world.
    private bool TryBuild(ConfigurableJoint joint)
    {
        // True means "leave the queue", not "built"; false keeps the joint queued for another try
        // next step.
        if (joint.World != this || joint.Built is not null) return true;
        var own = joint.GameObject.GetComponent<Rigidbody>();
        if (own is null || own.World != this || own.Body is null)
        {
            if (own is null && !joint.WarnedNoBody)
            {
                joint.WarnedNoBody = true;
                Log.Warning($"ConfigurableJoint on '{joint.Name}' needs a Rigidbody on the same object; it holds nothing");
            }
            return false;
        }
        var connected = joint.ConnectedBody;
        if (connected is not null)
        {
            // A connected body that is gone does not leave the joint pinned to the world: it holds nothing.
            if (connected.IsDestroyed) return true;
            if (connected.World is not null && connected.World != this)
            {
                // One flag serves all three warnings, so a joint that has logged one stays silent
                // about the others while it is set.
                if (!joint.WarnedNoBody)
                {
                    joint.WarnedNoBody = true;
                    Log.Warning($"ConfigurableJoint on '{joint.Name}' is connected to a body of another scene; it holds nothing");
                }
                return false;
            }
            if (connected.World != this || connected.Body is null) return false;
            if (connected == own)
            {
                if (!joint.WarnedNoBody)
                {
                    joint.WarnedNoBody = true;
                    Log.Warning($"ConfigurableJoint on '{joint.Name}' is connected to its own body; it holds nothing");
                }
                return false;
            }
        }
        var built = JointConstraints.Create(_world, joint, own, connected);
        joint.Built = built;
        if (connected is not null && !joint.EnableCollision)
        {
            // Remembered on the constraints so that TearDown undoes exactly this, even if
            // EnableCollision has changed by then.
            built.SkipsCollision = true;
            own.NoCollisionWith.Add(connected);
            connected.NoCollisionWith.Add(own);
        }
        return true;
    }

    private void TearDown(ConfigurableJoint joint)
    {
        MarkChanged();
        if (joint.Built is not { } built) return;
        built.Destroy();
        // Uses the bodies stored at build time, since the joint's ConnectedBody may name another
        // by now.
        if (built.Connected is { } connected && built.SkipsCollision)
        {
            built.Own.NoCollisionWith.Remove(connected);
            connected.NoCollisionWith.Remove(built.Own);
            MarkPairsStale(built.Own);
            MarkPairsStale(connected);
        }
        joint.Built = null;
        // Still enabled: take hold again once both bodies are back.
        if (joint.World == this && !_pendingJoints.Contains(joint)) _pendingJoints.Add(joint);
    }

    private void ProjectJoints()
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            // Follows the order in which joints were added, so a later joint sees bodies where
            // earlier ones left them.
            var joint = _joints[i];
            if (joint.ProjectionMode == JointProjectionMode.None || joint.Built is not { IsIntact: true } built) continue;
            built.Project(joint, this);
        }
    }
}
