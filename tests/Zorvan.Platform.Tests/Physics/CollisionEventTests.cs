/*
 * Runs small scenes in a TestEngine and checks which collision callbacks arrive, on which objects
 * and with what details. Each test builds its bodies, hangs a ContactLog on the objects of
 * interest before stepping, advances the engine and then reads the log. Entries are compared as
 * whole lists or counts, so a repeated callback fails a test just as a missing one does.
 */
using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Physics;

public class CollisionEventTests
{
    [Fact]
    public void A_box_landing_on_the_ground_raises_one_collision_enter_on_each_side_with_contact_details()
    {
        using var t = new TestEngine();
        var ground = PhysicsScene.Ground();
        var groundLog = ground.GameObject.AddComponent<ContactLog>();
        // The unit box's underside starts at y = 1 and the ground's surface is near y = 0, so it
        // lands at about sqrt(2 * 9.81 * 1) = 4.4, inside the velocity range checked below.
        var box = PhysicsScene.Box(new Vector3(0, 1.5f, 0), Vector3.One);
        var boxLog = box.GameObject.AddComponent<ContactLog>();

        t.Steps(100);

        Assert.Equal(new[] { "collide:Ground" }, boxLog.Entries);
        Assert.Equal(new[] { "collide:Box" }, groundLog.Entries);
        // Normals point from the other collider toward the receiver.
        Assert.True(Vector3.Dot(boxLog.LastCollisionNormal, Vector3.UnitY) > 0.99f, $"box normal {boxLog.LastCollisionNormal}");
        Assert.True(Vector3.Dot(groundLog.LastCollisionNormal, -Vector3.UnitY) > 0.99f, $"ground normal {groundLog.LastCollisionNormal}");
        Assert.InRange(boxLog.LastCollisionPoint.Y, -0.05f, 0.05f);
        // The ground saw the box arrive from above at about the speed of a one-metre fall.
        Assert.InRange(groundLog.LastRelativeVelocity.Y, -4.6f, -4.0f);
        // Each side is given the other's body: the ground gets the box's, while the box gets null
        // from the ground.
        Assert.Equal(box, groundLog.LastCollisionBody);
        Assert.Null(boxLog.LastCollisionBody);
    }

    [Fact]
    public void Resting_contact_raises_no_further_enters_and_a_new_bounce_raises_one_more()
    {
        using var t = new TestEngine();
        PhysicsScene.Ground();
        var box = PhysicsScene.Box(new Vector3(0, 0.5f, 0), Vector3.One);
        var log = box.GameObject.AddComponent<ContactLog>();
        t.Steps(100);
        Assert.Single(log.Entries);

        // At 5 upward the box is in the air for about 2 * 5 / 9.81 = 1 second, so the next 100
        // steps (2 seconds) hold the whole flight and the landing.
        box.Velocity = new Vector3(0, 5, 0);
        t.Steps(100);
        Assert.Equal(2, log.Count("collide:Ground"));
    }

    [Fact]
    public void Collisions_reach_the_body_object_when_the_collider_is_on_a_child()
    {
        using var t = new TestEngine();
        PhysicsScene.Ground();
        var body = new GameObject("Body");
        body.Transform.Position = new Vector3(0, 1, 0);
        body.AddComponent<Rigidbody>();
        var bodyLog = body.AddComponent<ContactLog>();
        var foot = new GameObject("Foot");
        foot.Transform.SetParent(body.Transform, false);
        foot.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        // Only the child has a collider, so the entry in the body's log must have been passed up
        // from it.
        foot.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.2f, 0.4f);
        var footLog = foot.AddComponent<ContactLog>();

        t.Steps(100);
        Assert.Equal(new[] { "collide:Ground" }, footLog.Entries);
        Assert.Equal(new[] { "collide:Ground" }, bodyLog.Entries);
        // The child box is what rests on the ground: the body sits half a metre plus half the box above it.
        Assert.InRange(body.Transform.Position.Y, 0.55f, 0.65f);
    }

    [Fact]
    public void An_exception_in_a_callback_is_reported_and_the_others_still_run()
    {
        using var t = new TestEngine();
        var ground = PhysicsScene.Ground();
        ground.GameObject.AddComponent<Thrower>();
        // This log shares the ground object with the thrower, so its entry shows that one
        // component's exception does not keep the callback from another.
        var groundLog = ground.GameObject.AddComponent<ContactLog>();
        PhysicsScene.Box(new Vector3(0, 1, 0), Vector3.One);
        t.Steps(80);
        Assert.Equal(1, t.Engine.UnhandledExceptionCount);
        Assert.Equal(new[] { "collide:Box" }, groundLog.Entries);
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Thrower.OnCollisionEnter"));
    }

    private sealed class Thrower : Component
    {
        protected override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }
}
