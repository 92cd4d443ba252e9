/*
 * Checks what moves a body when the solver does not have the last word: a velocity on a kinematic
 * body, a transform set by a script, or a switch between kinematic and dynamic. Each test creates
 * its TestEngine, builds bodies through PhysicsScene, steps the world, makes one change and steps
 * again before comparing positions. One frame is one fixed step of 0.02 s, so the expected
 * distances follow from speed times steps.
 */
using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Physics;

public class KinematicBodyTests
{
    /// <summary>Moves a platform along x at one unit per second, either by velocity or by setting its transform each frame.</summary>
    private sealed class PositionMover : Component
    {
        public float Speed = 1f;
        protected override void Update() => Transform.Position += new Vector3(Speed * Time.DeltaTime, 0f, 0f);
    }

    /// <summary>
    /// The platform's top is at 1 + 0.1 = 1.1 and the rider's bottom at 1.35 - 0.25 = 1.1, so they
    /// start in contact with no drop.
    /// </summary>
    private static (Rigidbody Platform, Rigidbody Rider) PlatformWithRider()
    {
        var platform = PhysicsScene.Box(new Vector3(0, 1, 0), new Vector3(3, 0.2f, 2), name: "Platform");
        platform.IsKinematic = true;
        var rider = PhysicsScene.Box(new Vector3(0, 1.35f, 0), new Vector3(0.5f, 0.5f, 0.5f), name: "Rider");
        return (platform, rider);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kinematic_platform_carries_a_box_whether_moved_by_velocity_or_by_its_transform(bool byTransform)
    {
        using var t = new TestEngine();
        var (platform, rider) = PlatformWithRider();
        // The contact settles before the rider's start is read, so the later difference measures
        // carrying alone.
        t.Steps(50);
        float riderStart = rider.Transform.Position.X;
        Assert.Equal(0f, platform.Transform.Position.X);

        if (byTransform) platform.GameObject.AddComponent<PositionMover>();
        else platform.Velocity = new Vector3(1, 0, 0);
        // 150 steps of 0.02 s at one unit per second give the 3 units expected below.
        t.Steps(150);

        Assert.Equal(3f, platform.Transform.Position.X, 0.05f);
        Assert.Equal(1f, platform.Transform.Position.Y, 4);
        Assert.InRange(rider.Transform.Position.X - riderStart, 2.8f, 3.05f);
        Assert.InRange(rider.Transform.Position.Y, 1.3f, 1.4f);
        // Moved by its transform, the platform keeps no velocity of its own between steps.
        Assert.Equal(byTransform ? Vector3.Zero : new Vector3(1, 0, 0), platform.Velocity);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_forces_and_contacts_and_stops_when_made_kinematic()
    {
        using var t = new TestEngine();
        var body = PhysicsScene.Box(new Vector3(0, 2, 0), Vector3.One);
        body.Velocity = new Vector3(3, 0, 0);
        t.Steps(5);
        body.IsKinematic = true;
        // Read before any step runs: the switch itself must clear the velocity.
        Assert.Equal(Vector3.Zero, body.Velocity);
        var held = body.Transform.Position;
        body.AddForce(new Vector3(0, 100, 0), ForceMode.Impulse);
        PhysicsScene.Ball(held + new Vector3(0, 2, 0), mass: 50f);
        t.Steps(100);
        Assert.Equal(held, body.Transform.Position);

        body.IsKinematic = false;
        t.Steps(10);
        Assert.True(body.Transform.Position.Y < held.Y);
    }

    [Fact]
    public void A_jump_longer_than_the_sweep_limit_teleports_and_drags_nothing()
    {
        using var t = new TestEngine();
        var (platform, rider) = PlatformWithRider();
        t.Steps(50);
        // Ten units in a single step; taken as motion, it would sweep the rider along.
        platform.Transform.Position = new Vector3(10, 1, 0);
        t.Steps(1);
        Assert.Equal(new Vector3(10, 1, 0), platform.Transform.Position);
        Assert.InRange(rider.Transform.Position.X, -0.1f, 0.1f);
    }

    [Fact]
    public void A_script_that_sets_a_dynamic_body_position_moves_the_body_there_keeping_its_velocity()
    {
        using var t = new TestEngine();
        var body = PhysicsScene.Ball(Vector3.Zero);
        body.UseGravity = false;
        body.Velocity = new Vector3(1, 0, 0);
        t.Steps(10);
        body.Transform.Position = new Vector3(0, 5, 0);
        t.Steps(1);
        // The 0.2 units gained in the first ten steps are replaced by the set position; one more
        // step at speed 1 then adds 0.02.
        Assert.Equal(0.02f, body.Transform.Position.X, 4);
        Assert.Equal(5f, body.Transform.Position.Y, 4);
        Assert.Equal(new Vector3(1, 0, 0), body.Velocity);
    }
}
