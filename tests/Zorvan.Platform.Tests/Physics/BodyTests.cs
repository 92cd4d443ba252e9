/*
 * Checks how rigid bodies answer to forces, constraints, sleep, parents and bad values. A test
 * creates a TestEngine, places bodies with PhysicsScene, advances the simulation with Steps and
 * then reads velocity, pose or sleep state. Times in the tests are counted in fixed steps of 0.02
 * s, so 50 steps are one second. Tests that expect exact motion switch off gravity, and some drag
 * as well, so that the push under test is what changes the result.
 */
using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// Impulse divides by mass (10 / 2 = 5) and VelocityChange ignores it (10). Force and
    /// Acceleration are also multiplied by the step of 0.02 s, which gives 0.1 and 0.2. The last
    /// row uses a mass below one, where dividing makes the result larger: 10 / 0.5 = 20.
    /// </summary>
    public static TheoryData<ForceMode, float, float> ForceCases => new()
    {
        // mode, mass, expected change of velocity along x after one step for a push of 10 along x
        { ForceMode.Impulse, 2f, 5f },
        { ForceMode.VelocityChange, 2f, 10f },
        { ForceMode.Force, 2f, 10f * GameClock.FixedStep / 2f },
        { ForceMode.Acceleration, 2f, 10f * GameClock.FixedStep },
        { ForceMode.Impulse, 0.5f, 20f },
    };

    [Theory]
    [MemberData(nameof(ForceCases))]
    public void Forces_change_velocity_by_mode_and_mass(ForceMode mode, float mass, float expected)
    {
        using var t = new TestEngine();
        var body = PhysicsScene.Ball(Vector3.Zero, mass: mass);
        // With gravity and drag off, a velocity that changes can come only from the push.
        body.UseGravity = false;
        body.Drag = 0f;
        t.Steps(1);
        body.AddForce(new Vector3(10, 0, 0), mode);
        t.Steps(1);
        Assert.Equal(expected, body.Velocity.X, 4);
        // A Force of 10 on mass 2 that stayed applied would reach 0.6 after these five steps
        // instead of 0.1.
        t.Steps(5);
        // Continuous forces last one step; everything else is a one-off too.
        Assert.Equal(expected, body.Velocity.X, 4);
    }

    [Fact]
    public void Mass_sets_inertia_from_the_solid_volumes_so_a_torque_impulse_spins_a_heavier_body_slower()
    {
        using var t = new TestEngine();
        // The cubes stand three units apart, face to face, so they do not touch while they spin.
        var light = PhysicsScene.Box(new Vector3(-2, 0, 0), Vector3.One, mass: 1f);
        var heavy = PhysicsScene.Box(new Vector3(2, 0, 0), Vector3.One, mass: 3f);
        // The sphere is far larger than the cube, about 524 cubic units against 1, so counting it
        // in the inertia would change the spin at once. It also reaches over the light cube, but a
        // trigger does not push.
        var sensor = heavy.GameObject.AddComponent<SphereCollider>();
        sensor.Radius = 5f;
        sensor.IsTrigger = true;
        foreach (var b in new[] { light, heavy }) { b.UseGravity = false; b.AngularDrag = 0f; }
        t.Steps(1);
        light.AddTorque(new Vector3(0, 0, 1), ForceMode.Impulse);
        heavy.AddTorque(new Vector3(0, 0, 1), ForceMode.Impulse);
        t.Steps(1);
        // A unit cube of mass m has inertia m / 6 about each axis; the trigger adds nothing.
        Assert.Equal(6f, light.AngularVelocity.Z, 3);
        Assert.Equal(2f, heavy.AngularVelocity.Z, 3);
    }

    [Fact]
    public void Gravity_can_be_switched_off_and_on()
    {
        using var t = new TestEngine();
        var body = PhysicsScene.Ball(new Vector3(0, 10, 0));
        body.UseGravity = false;
        // One second without gravity must leave the height alone; one second with it must take off
        // more than 4 units.
        t.Steps(50);
        Assert.Equal(10f, body.Transform.Position.Y, 4);
        body.UseGravity = true;
        t.Steps(50);
        Assert.True(body.Transform.Position.Y < 6f);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionZ)]
    [InlineData(RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY)]
    public void Frozen_position_z_stays_at_zero_through_pushes_and_collisions(RigidbodyConstraints constraints)
    {
        using var t = new TestEngine();
        PhysicsScene.Ground();
        var body = PhysicsScene.Box(new Vector3(0, 1, 0), Vector3.One);
        // The second case also freezes rotation about x and y, which leaves the box free to turn
        // about z alone.
        body.Constraints = constraints;
        // A slanted ball hits it from the side and behind; a push goes straight along z.
        var ball = PhysicsScene.Ball(new Vector3(-2, 1, -1), radius: 0.3f, mass: 5f);
        // From x = -2 the ball meets the box's side face, at -0.5, after about 0.2 s, when z is
        // near -0.4, and it still moves along z at that moment.
        ball.Velocity = new Vector3(6, 0, 3);
        body.AddForce(new Vector3(0, 0, 40), ForceMode.Impulse);
        body.AddTorque(new Vector3(5, 5, 5), ForceMode.Impulse);
        float maxZ = 0f;
        for (int i = 0; i < 150; i++)
        {
            t.Steps(1);
            // The largest offset over the whole run is kept, since a box that drifts off and is
            // pulled back would pass a check at the end.
            maxZ = MathF.Max(maxZ, MathF.Abs(body.Transform.Position.Z));
        }
        // Zero is meant exactly: the frozen axis may not move even by a rounding error.
        Assert.Equal(0f, maxZ);
        Assert.Equal(0f, body.Velocity.Z);
        // Guards against passing with a box that cannot move at all.
        Assert.True(body.Transform.Position.X > 0.1f, "the ball still pushed it along x");
    }

    [Fact]
    public void Frozen_rotation_keeps_the_orientation_and_constraints_can_be_restored()
    {
        using var t = new TestEngine();
        var body = PhysicsScene.Box(Vector3.Zero, Vector3.One);
        body.UseGravity = false;
        // The starting constraints are kept so that the second half can restore them and show that
        // freezing is not permanent.
        var start = body.Constraints;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        body.AddTorque(new Vector3(1, 2, 3), ForceMode.Impulse);
        t.Steps(20);
        // Compared without tolerance, so a torque that leaked through by any amount would fail.
        Assert.Equal(Quaternion.Identity, body.Transform.Rotation);
        body.Constraints = start;
        body.AddTorque(new Vector3(0, 0, 1), ForceMode.Impulse);
        t.Steps(20);
        Assert.NotEqual(Quaternion.Identity, body.Transform.Rotation);
    }

    [Fact]
    public void A_body_at_rest_sleeps_a_push_wakes_it_and_sleep_can_be_asked_for()
    {
        using var t = new TestEngine();
        PhysicsScene.Ground();
        // A unit box centred at 0.5 already touches the ground at height 0, so it has no fall to
        // finish before it can rest.
        var body = PhysicsScene.Box(new Vector3(0, 0.5f, 0), Vector3.One);
        t.Steps(120);
        Assert.True(body.IsSleeping());
        body.AddForce(new Vector3(0, 3, 0), ForceMode.VelocityChange);
        t.Steps(1);
        Assert.False(body.IsSleeping());
        Assert.True(body.Transform.Position.Y > 0.5f);

        var ball = PhysicsScene.Ball(new Vector3(5, 3, 0));
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0.01f, 0, 0);
        ball.Sleep();
        // Two steps are 0.04 s, far too short for the ball to fall asleep by itself, so sleeping
        // here is the result of Sleep.
        t.Steps(2);
        Assert.True(ball.IsSleeping());
        ball.WakeUp();
        t.Steps(1);
        Assert.False(ball.IsSleeping());
    }

    [Fact]
    public void A_body_comes_to_sleep_half_a_second_after_it_stops_moving()
    {
        using var t = new TestEngine();
        PhysicsScene.Ground();
        var body = PhysicsScene.Box(new Vector3(0, 0.5f, 0), Vector3.One);
        // The two checks bracket the delay: 20 steps are 0.4 s and must be too short, 35 steps are
        // 0.7 s and must be enough. Changing the delay or the fixed step moves these counts.
        t.Steps(20);
        Assert.False(body.IsSleeping(), "asleep after 0.4 s at rest");
        t.Steps(15);
        Assert.True(body.IsSleeping(), "still awake after 0.7 s at rest");
    }

    /// <summary>
    /// The ways in which a sleeping world is disturbed from outside: its support moves or turns, a
    /// body is placed elsewhere, a new body arrives, or a support disappears.
    /// </summary>
    public enum ChangeToARestingWorld { GroundRaised, GroundTilted, BoxMovedByScript, BallDroppedOn, BoxDestroyed }

    [Theory]
    [InlineData(ChangeToARestingWorld.GroundRaised)]
    [InlineData(ChangeToARestingWorld.GroundTilted)]
    [InlineData(ChangeToARestingWorld.BoxMovedByScript)]
    [InlineData(ChangeToARestingWorld.BallDroppedOn)]
    [InlineData(ChangeToARestingWorld.BoxDestroyed)]
    public void A_world_whose_bodies_all_sleep_still_answers_every_change(ChangeToARestingWorld change)
    {
        using var t = new TestEngine();
        var ground = PhysicsScene.Ground();
        var box = PhysicsScene.Box(new Vector3(0, 0.5f, 0), Vector3.One);
        var neighbour = PhysicsScene.Box(new Vector3(0, 1.5f, 0), Vector3.One, name: "Neighbour");
        t.Steps(60);
        // A precondition: with a body still awake, the changes below would prove nothing about
        // waking.
        Assert.True(box.IsSleeping() && neighbour.IsSleeping(), "the stack never came to rest");

        switch (change)
        {
            case ChangeToARestingWorld.GroundRaised:
                // The ground's top goes from 0 to 0.5, so the box belongs at about 1.0; 0.8 leaves
                // room for a push-out spread over several steps.
                ground.Transform.Position += new Vector3(0, 0.5f, 0);
                t.Steps(10);
                Assert.True(box.Transform.Position.Y > 0.8f, $"the box stayed at {box.Transform.Position.Y} inside the raised ground");
                break;
            case ChangeToARestingWorld.GroundTilted:
                // A positive turn about z lifts the +x side, so downhill is towards -x.
                ground.Transform.Rotation = MathX.FromEulerDegrees(0, 0, 30);
                t.Steps(30);
                Assert.True(box.Transform.Position.X < -0.1f || box.Transform.Position.Y < 0.3f, $"the box stayed at {box.Transform.Position} on the tilted ground");
                break;
            case ChangeToARestingWorld.BoxMovedByScript:
                neighbour.Transform.Position = new Vector3(3, 4, 0);
                t.Steps(10);
                Assert.True(neighbour.Transform.Position.Y < 3.9f, "the moved box hangs where the script put it");
                break;
            case ChangeToARestingWorld.BallDroppedOn:
                // The stack is 2 high, so a ball of radius 0.3 comes to rest at about 2.3, below
                // the limit of 2.5.
                var ball = PhysicsScene.Ball(new Vector3(0, 4, 0), 0.3f, mass: 5f);
                t.Steps(30);
                Assert.True(ball.Transform.Position.Y < 2.5f, $"the new ball hangs at {ball.Transform.Position.Y}");
                break;
            case ChangeToARestingWorld.BoxDestroyed:
                // With its support gone, the upper box has to fall from 1.5 to about 0.5.
                EngineObject.DestroyImmediate(box.GameObject);
                t.Steps(30);
                Assert.True(neighbour.Transform.Position.Y < 0.7f, $"the upper box hangs at {neighbour.Transform.Position.Y} over the removed one");
                break;
        }
    }

    [Fact]
    public void A_body_on_a_parent_that_moves_follows_it_and_writes_its_pose_back_in_world_space()
    {
        using var t = new TestEngine();
        var holder = new GameObject("Holder");
        holder.Transform.Position = new Vector3(1, 0, 0);
        holder.Transform.LocalScale = new Vector3(2, 2, 2);
        holder.Transform.Rotation = MathX.FromEulerDegrees(0, 0, 90);
        var child = PhysicsScene.Ball(Vector3.Zero, radius: 0.25f);
        child.Transform.SetParent(holder.Transform, false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        child.UseGravity = false;
        // The velocity is in world space: the ball rises along world y although its parent is
        // turned by 90 degrees.
        child.Velocity = new Vector3(0, 1, 0);
        t.Steps(50);
        // Local (1, 0, 0) is scaled to 2 and turned onto y, so the ball starts at (1, 2, 0), and
        // one second at speed 1 brings it to y = 3.
        Assert.Equal(new Vector3(1, 3, 0), child.Transform.Position, new Vector3Comparer(1e-3f));

        holder.Transform.Position = new Vector3(-4, 0, 0);
        t.Steps(1);
        // Moving the parent by -5 along x carries the ball with it, and the one step adds 0.02 to
        // its height.
        Assert.Equal(new Vector3(-4, 3.02f, 0), child.Transform.Position, new Vector3Comparer(1e-3f));
        Assert.Equal(-4f, child.Position.X, 3);
    }

    [Fact]
    public void Invalid_masses_and_forces_are_logged_and_ignored()
    {
        using var t = new TestEngine();
        var body = PhysicsScene.Ball(Vector3.Zero, mass: 2f);
        body.UseGravity = false;
        // Both bad masses and the bad force are refused with one warning each, three in all, and
        // the mass stays at 2. A NaN that got through would spread into the position.
        body.Mass = -1f;
        body.Mass = float.NaN;
        body.AddForce(new Vector3(float.NaN, 0, 0), ForceMode.Impulse);
        t.Steps(2);
        Assert.Equal(2f, body.Mass);
        Assert.Equal(Vector3.Zero, body.Transform.Position);
        Assert.Equal(3, t.Lines.Count(l => l.Level == LogLevel.Warning));
    }
}
