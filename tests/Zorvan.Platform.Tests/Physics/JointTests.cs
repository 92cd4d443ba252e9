/*
 * Checks ConfigurableJoint by watching how jointed bodies move: locked axes, angular drives,
 * projection, collision between joined bodies, release and waking. Tests build a body, add and set
 * up its joint, step the engine and compare positions or angles with values worked out from the
 * scene. Several share DrivenBar, a level bar hinged at one end that gravity pulls down, so a
 * drive that fails to act shows up as a falling angle. A step lasts 0.02 seconds, which is what
 * turns step counts into the expected distances.
 */
using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Physics;

public class JointTests
{
    /// <summary>Moves its object along x by setting its position each fixed step, like a path follower.</summary>
    private sealed class Leader : Component
    {
        public Vector3 Velocity = new(10f, 0f, 0f);
        protected override void FixedUpdate() => Transform.Position += Velocity * Time.DeltaTime;
    }

    /// <summary>
    /// Fixes the joint's anchor point in x, y and z but leaves the angular axes alone, so the body
    /// can still turn about it. Returns the same joint so that the call can wrap AddComponent.
    /// </summary>
    private static ConfigurableJoint LockLinear(ConfigurableJoint joint)
    {
        joint.XMotion = ConfigurableJointMotion.Locked;
        joint.YMotion = ConfigurableJointMotion.Locked;
        joint.ZMotion = ConfigurableJointMotion.Locked;
        return joint;
    }

    /// <summary>A bar one unit long along x, hinged to the world at its left end, its drive holding it level.</summary>
    private static (Rigidbody Bar, ConfigurableJoint Joint) DrivenBar(float spring = 1000f, float damper = 100f)
    {
        var bar = PhysicsScene.Box(new Vector3(0.5f, 2f, 0f), new Vector3(1f, 0.1f, 0.1f), name: "Bar");
        var joint = LockLinear(bar.GameObject.AddComponent<ConfigurableJoint>());
        // Half the bar's length to the left of its centre at x = 0.5, which puts the hinge at (0,
        // 2, 0). With no ConnectedBody set, the joint ties the bar to the world.
        joint.Anchor = new Vector3(-0.5f, 0f, 0f);
        joint.AngularXDrive = new JointDrive(spring, damper);
        joint.AngularYZDrive = new JointDrive(spring, damper);
        return (bar, joint);
    }

    /// <summary>
    /// Gives a signed angle, so a bar hanging 10 degrees below level reads -10 and not 350. It
    /// describes the whole pose only while the body turns about z alone, as the bar does.
    /// </summary>
    private static float AngleAboutZDegrees(Quaternion q) => MathX.WrapDegrees180(MathX.ToEulerDegrees(q).Z);

    [Fact]
    public void A_dash_joint_drags_a_body_after_a_moving_kinematic_body_and_lets_go_when_destroyed()
    {
        using var t = new TestEngine();
        var leaderObject = new GameObject("Follower");
        var follower = leaderObject.AddComponent<Rigidbody>();
        follower.IsKinematic = true;
        var body = PhysicsScene.Box(new Vector3(0, 0, 0), new Vector3(0.3f, 0.3f, 0.3f), mass: 3f);
        body.UseGravity = false;
        t.Steps(1);

        var joint = LockLinear(body.GameObject.AddComponent<ConfigurableJoint>());
        joint.ConnectedBody = follower;
        joint.AngularXDrive = new JointDrive(1000f, 100f);
        joint.AngularYZDrive = new JointDrive(1000f, 100f);
        joint.ProjectionMode = JointProjectionMode.PositionAndRotation;
        // Added after the joint is set up, so both bodies are still together at the origin when
        // the pull begins.
        var leader = leaderObject.AddComponent<Leader>();
        t.Steps(25);

        // 25 steps of 0.02 seconds at speed 10 make 5. The body may trail the follower a little,
        // hence the looser checks below.
        Assert.Equal(5f, follower.Transform.Position.X, 3);
        Assert.True(Vector3.Distance(body.Transform.Position, follower.Transform.Position) < 0.25f,
            $"body at {body.Transform.Position}, follower at {follower.Transform.Position}");
        Assert.Equal(10f, body.Velocity.X, 0.5f);

        EngineObject.Destroy(joint);
        t.Steps(1);
        // The leader turns upward only after a step has passed since the joint was destroyed, so a
        // body still near y = 0 at the end shows that none of the climb reached it. The climb is
        // 24 * 0.02 * 10 = 4.8.
        leader.Velocity = new Vector3(0f, 10f, 0f);
        t.Steps(24);
        // Free again, it coasts on along x while the follower has turned upward.
        Assert.True(body.Transform.Position.X > 9f, $"body at {body.Transform.Position}");
        Assert.InRange(body.Transform.Position.Y, -0.1f, 0.1f);
        Assert.Equal(4.8f, follower.Transform.Position.Y, 2);
    }

    [Fact]
    public void An_angular_drive_holds_a_pose_against_gravity_and_a_new_target_rotation_moves_the_body_there()
    {
        using var t = new TestEngine();
        var (bar, joint) = DrivenBar();
        t.Steps(100);
        // Gravity's torque of m g / 2 bends a spring of 1000 by a quarter of a degree.
        Assert.InRange(AngleAboutZDegrees(bar.Transform.Rotation), -0.6f, 0f);
        Assert.Equal(new Vector3(0.5f, 2f, 0f), bar.Transform.Position, new Vector3Comparer(0.01f));

        joint.TargetRotation = MathX.FromEulerDegrees(0, 0, 30);
        t.Steps(100);
        Assert.Equal(30f, AngleAboutZDegrees(bar.Transform.Rotation), 1f);
        // The centre swings on a radius of 0.5 about the hinge at (0, 2, 0); at 30 degrees that is
        // about (0.43, 2.25, 0). Checking it as well as the angle shows that the hinge itself
        // stayed put.
        var expectedCentre = new Vector3(0f, 2f, 0f) + Vector3.Transform(new Vector3(0.5f, 0f, 0f), MathX.FromEulerDegrees(0, 0, 30));
        Assert.Equal(expectedCentre, bar.Transform.Position, new Vector3Comparer(0.02f));
    }

    [Fact]
    public void Drive_strength_changed_at_run_time_takes_effect_at_once()
    {
        using var t = new TestEngine();
        var (bar, joint) = DrivenBar();
        t.Steps(20);
        // Empty drives take away what held the bar level, while the locked linear axes keep it on
        // its hinge.
        joint.AngularXDrive = new JointDrive();
        joint.AngularYZDrive = new JointDrive();
        t.Steps(25);
        float sagging = AngleAboutZDegrees(bar.Transform.Rotation);
        Assert.True(sagging < -20f, $"a free bar swings down, at {sagging}");

        joint.AngularXDrive = new JointDrive(2000f, 200f);
        joint.AngularYZDrive = new JointDrive(2000f, 200f);
        t.Steps(150);
        Assert.InRange(AngleAboutZDegrees(bar.Transform.Rotation), -1f, 0.5f);
    }

    [Fact]
    public void A_drive_with_a_small_force_limit_cannot_hold_the_bar()
    {
        using var t = new TestEngine();
        var (bar, joint) = DrivenBar();
        // A level bar needs a torque of m g / 2 to stay up, about 4.9 for a mass of one, so a
        // limit of 1 is too little however stiff the spring is.
        joint.AngularYZDrive = new JointDrive(1000f, 100f, maximumForce: 1f);
        joint.AngularXDrive = new JointDrive(1000f, 100f, maximumForce: 1f);
        // The lowest angle is kept over all the steps because the bar swings like a pendulum, and
        // its angle at the last step could be anywhere on the swing.
        float lowest = 0f;
        for (int i = 0; i < 100; i++)
        {
            t.Steps(1);
            lowest = MathF.Min(lowest, AngleAboutZDegrees(bar.Transform.Rotation));
        }
        Assert.True(lowest < -90f, $"lowest {lowest}");
    }

    [Fact]
    public void A_root_joint_tied_to_the_world_keeps_its_body_upright_while_it_moves_freely()
    {
        using var t = new TestEngine();
        PhysicsScene.Ground();
        var post = PhysicsScene.Box(new Vector3(0, 1, 0), new Vector3(0.3f, 2f, 0.3f), name: "Post");
        // The linear axes are not locked here, unlike in the other joints, so the drives hold the
        // post's orientation but not its place.
        var joint = post.GameObject.AddComponent<ConfigurableJoint>();
        joint.AngularXDrive = new JointDrive(3000f, 200f);
        joint.AngularYZDrive = new JointDrive(3000f, 200f);
        t.Steps(10);
        // Pushing at the top, one unit above the centre, gives a turning push as well as a
        // sideways one. The peak tilt is recorded step by step because the drive is already
        // righting the post.
        post.AddForceAtPosition(new Vector3(3, 0, 0), new Vector3(0, 2, 0), ForceMode.Impulse);
        float tilt = 0f;
        for (int i = 0; i < 10; i++)
        {
            t.Steps(1);
            tilt = MathF.Max(tilt, MathF.Abs(AngleAboutZDegrees(post.Transform.Rotation)));
        }
        Assert.True(tilt > 0.2f, $"the push tipped it by {tilt}");
        post.AddForce(new Vector3(3, 0, 0), ForceMode.VelocityChange);
        t.Steps(140);
        Assert.True(post.Transform.Position.X > 0.3f, "it slides where it is pushed");
        Assert.InRange(MathF.Abs(AngleAboutZDegrees(post.Transform.Rotation)), 0f, 2f);
        Assert.InRange(post.Transform.Position.Y, 0.95f, 1.05f);
    }

    [Fact]
    public void Locking_the_angular_axes_holds_the_present_relative_orientation_and_freeing_them_lets_go()
    {
        using var t = new TestEngine();
        var (bar, joint) = DrivenBar(spring: 0f, damper: 0f);
        // With no spring or damper the bar has begun to drop when the axes are locked. Holding
        // that angle, and not level, shows that the lock takes the orientation of the moment.
        t.Steps(10);
        joint.AngularXMotion = ConfigurableJointMotion.Locked;
        joint.AngularYMotion = ConfigurableJointMotion.Locked;
        joint.AngularZMotion = ConfigurableJointMotion.Locked;
        float locked = AngleAboutZDegrees(bar.Transform.Rotation);
        t.Steps(100);
        Assert.Equal(locked, AngleAboutZDegrees(bar.Transform.Rotation), 1f);

        // Gravity turns the bar about z, so freeing this one axis is enough to let it fall.
        joint.AngularZMotion = ConfigurableJointMotion.Free;
        t.Steps(40);
        Assert.True(AngleAboutZDegrees(bar.Transform.Rotation) < locked - 20f);
    }

    [Fact]
    public void Jointed_bodies_do_not_collide_unless_asked_to()
    {
        using var t = new TestEngine();
        var upper = PhysicsScene.Box(new Vector3(0, 2, 0), Vector3.One, name: "Upper");
        upper.IsKinematic = true;
        // The boxes overlap by half a unit: the upper spans y = 1.5 to 2.5 and the lower 1 to 2. A
        // collision would therefore be logged and push the lower one away from 1.5.
        var lower = PhysicsScene.Box(new Vector3(0, 1.5f, 0), Vector3.One, name: "Lower");
        lower.UseGravity = false;
        var joint = LockLinear(lower.GameObject.AddComponent<ConfigurableJoint>());
        joint.ConnectedBody = upper;
        var log = lower.GameObject.AddComponent<ContactLog>();
        t.Steps(20);
        Assert.Empty(log.Entries);
        Assert.Equal(1.5f, lower.Transform.Position.Y, 3);

        joint.EnableCollision = true;
        t.Steps(20);
        Assert.Contains("collide:Upper", log.Entries);
    }

    [Fact]
    public void A_joint_without_a_body_warns_once_and_a_destroyed_connected_body_releases_the_joint()
    {
        using var t = new TestEngine();
        // This object has no Rigidbody. The engine runs 50 steps in all, and the single warning
        // expected at the end shows that it is not repeated each step.
        new GameObject("Lonely").AddComponent<ConfigurableJoint>();
        var anchorBody = PhysicsScene.Box(new Vector3(0, 3, 0), Vector3.One, name: "Anchor");
        anchorBody.IsKinematic = true;
        var hanging = PhysicsScene.Box(new Vector3(0, 2, 0), new Vector3(0.5f, 0.5f, 0.5f), name: "Hanging");
        var joint = LockLinear(hanging.GameObject.AddComponent<ConfigurableJoint>());
        joint.ConnectedBody = anchorBody;
        t.Steps(20);
        Assert.Equal(2f, hanging.Transform.Position.Y, 2);

        EngineObject.Destroy(anchorBody.GameObject);
        // In 30 steps, 0.6 seconds, a free fall covers about 1.8, taking the body from y = 2 to
        // about 0.2, well under the limit of 1.
        t.Steps(30);
        Assert.True(hanging.Transform.Position.Y < 1f);
        Assert.Equal(1, t.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("needs a Rigidbody")));
        Assert.Equal(0, t.Engine.UnhandledExceptionCount);
    }

    [Fact]
    public void Projection_pulls_a_stretched_joint_back_within_the_projection_distance()
    {
        using var t = new TestEngine();
        var anchorBody = PhysicsScene.Box(Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f), name: "Anchor");
        anchorBody.IsKinematic = true;
        var heavy = PhysicsScene.Box(new Vector3(0, -1, 0), new Vector3(0.2f, 0.2f, 0.2f), mass: 50f, name: "Heavy");
        var joint = LockLinear(heavy.GameObject.AddComponent<ConfigurableJoint>());
        joint.ConnectedBody = anchorBody;
        joint.ProjectionMode = JointProjectionMode.PositionAndRotation;
        joint.ProjectionDistance = 0.05f;
        t.Steps(1);
        // Unchecked, this speed would carry the body 400 * 0.02 = 8 units in the next step.
        heavy.AddForce(new Vector3(0, -400, 0), ForceMode.VelocityChange);
        t.Steps(1);
        // The bodies start one unit apart, so what exceeds 1 is stretch. The upper bound is the
        // projection distance of 0.05 plus a thousandth for rounding.
        float stretch = Vector3.Distance(heavy.Transform.Position, anchorBody.Transform.Position) - 1f;
        Assert.InRange(stretch, -0.01f, 0.051f);
    }

    [Fact]
    public void Projection_never_moves_a_body_along_an_axis_it_is_frozen_on()
    {
        // A body held on its plane (z frozen) and tied to a kinematic body that moves off that plane:
        // projection may pull it along x and y, but never out of its plane.
        using var t = new TestEngine();
        var leaderObject = new GameObject("Follower");
        leaderObject.Transform.Position = new Vector3(0f, 0f, 0.3f);
        var follower = leaderObject.AddComponent<Rigidbody>();
        follower.IsKinematic = true;
        var body = PhysicsScene.Box(Vector3.Zero, new Vector3(0.3f, 0.3f, 0.3f), mass: 3f);
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezePositionZ;
        t.Steps(1);

        var joint = LockLinear(body.GameObject.AddComponent<ConfigurableJoint>());
        joint.ConnectedBody = follower;
        joint.ProjectionMode = JointProjectionMode.PositionAndRotation;
        var leader = leaderObject.AddComponent<Leader>();
        // In half a second the leader goes from z = 0.3 to 0.3 - 4 * 0.5 = -1.7, crossing the
        // body's plane, so the tie pulls toward both sides of it in turn while x reaches 5.
        leader.Velocity = new Vector3(10f, 0f, -4f);
        t.Steps(25);

        Assert.Equal(5f, body.Transform.Position.X, 0.3f);
        Assert.Equal(0f, body.Transform.Position.Z, 4);
    }

    [Fact]
    public void A_resting_body_wakes_when_its_drive_s_target_or_strength_changes()
    {
        using var t = new TestEngine();
        var (bar, joint) = DrivenBar();
        t.Steps(25);
        // Steps until the bar sleeps, for at most 200 steps; the assertion after the loop tells
        // sleep from running out of steps.
        for (int i = 0; i < 200 && !bar.IsSleeping(); i++) t.Steps(1);
        Assert.True(bar.IsSleeping(), "a bar held still by its drive comes to rest and sleeps");

        joint.TargetRotation = MathX.FromEulerDegrees(0, 0, 30);
        t.Steps(100);
        Assert.Equal(30f, AngleAboutZDegrees(bar.Transform.Rotation), 1f);

        for (int i = 0; i < 200 && !bar.IsSleeping(); i++) t.Steps(1);
        Assert.True(bar.IsSleeping());
        // The bar is asleep at 30 degrees here. If removing its drives did not wake it, it would
        // stay there and fail the check for an angle below 0.
        joint.AngularXDrive = new JointDrive();
        joint.AngularYZDrive = new JointDrive();
        t.Steps(25);
        Assert.True(AngleAboutZDegrees(bar.Transform.Rotation) < 0f, "without its drive the bar swings down");

        // Setting the same values again is no change and leaves a resting body asleep.
        joint.AngularXDrive = new JointDrive(1000f, 100f);
        joint.AngularYZDrive = new JointDrive(1000f, 100f);
        joint.TargetRotation = Quaternion.Identity;
        // The bar has to swing back up and settle before it can sleep again, so this wait is
        // longer than the earlier ones.
        for (int i = 0; i < 300 && !bar.IsSleeping(); i++) t.Steps(1);
        Assert.True(bar.IsSleeping());
        joint.AngularXDrive = new JointDrive(1000f, 100f);
        joint.TargetRotation = Quaternion.Identity;
        // One step gives a wrongly triggered wake the chance to show before the check.
        t.Steps(1);
        Assert.True(bar.IsSleeping());
    }
}
