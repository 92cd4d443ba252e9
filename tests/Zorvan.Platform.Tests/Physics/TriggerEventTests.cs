/*
 * Checks when overlaps with trigger colliders raise enter, stay and exit, and which objects hear
 * them. Each test builds a small scene, adds ContactLog components that record entries such as
 * "enter:Ball", steps the engine and compares the logs. Overlaps end by motion, by switching off
 * or destroying one side, or from inside a callback. Two small components at the end act in
 * callbacks: one deactivates the object that entered, the other records speed and time at the
 * exit.
 */
using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Physics;

public class TriggerEventTests
{
    /// <summary>What happens to a ball resting inside a zone after one second of overlap.</summary>
    public enum Ending { Nothing, DisableBallCollider, DeactivateBall, DestroyBall, DisableZoneCollider, DeactivateZone }

    [Fact]
    public void A_ball_falling_through_a_zone_enters_once_stays_while_inside_exits_once_and_is_not_slowed()
    {
        using var t = new TestEngine();
        PhysicsScene.Ground();
        // The zone spans y 2 to 4, so the ball of radius 0.25 overlaps it while its centre is
        // between 4.25 and 1.75.
        var zone = PhysicsScene.TriggerBox(new Vector3(0, 3, 0), new Vector3(2, 2, 2));
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        var ball = PhysicsScene.Ball(new Vector3(0, 6, 0), radius: 0.25f);
        var ballLog = ball.GameObject.AddComponent<ContactLog>();

        t.Steps(150);

        Assert.Equal(1, zoneLog.Count("enter:Ball"));
        Assert.Equal(1, zoneLog.Count("exit:Ball"));
        Assert.Equal(1, ballLog.Count("enter:Zone"));
        Assert.Equal(1, ballLog.Count("exit:Zone"));
        // Enter first, then only stays, then the exit; the stays cover the steps inside but the first.
        Assert.Equal("enter:Ball", zoneLog.Entries[0]);
        int exit = zoneLog.Entries.IndexOf("exit:Ball");
        // Whatever lies between the first entry and the exit must be a stay, so a second enter
        // would fail here.
        Assert.All(zoneLog.Entries.Take(exit).Skip(1), e => Assert.Equal("stay:Ball", e));
        // With the enter at index 0, exit - 1 is the number of stays. Free fall from y 6 reaches
        // 4.25 after about 0.60 s and 1.75 after about 0.93 s, which is some 17 steps of 0.02 s.
        Assert.InRange(exit - 1, 8, 20);
        // The ball went through the zone at free-fall speed and came to rest on the ground, not in the zone.
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
        Assert.Contains("collide:Ground", ballLog.Entries);
        Assert.DoesNotContain("collide:Zone", ballLog.Entries);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_static_trigger_carried_through_a_resting_box_reports_it_even_when_the_box_sleeps(bool ignoredLayer)
    {
        using var t = new TestEngine();
        PhysicsScene.Ground();
        var box = PhysicsScene.Box(new Vector3(0, 0.5f, 0), Vector3.One);
        var zone = PhysicsScene.TriggerBox(new Vector3(-3, 0.5f, 0), new Vector3(0.2f, 0.2f, 2f));
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        if (ignoredLayer)
        {
            zone.GameObject.Layer = 3;
            box.GameObject.Layer = 4;
            Zorvan.Platform.Physics.Physics.IgnoreLayerCollision(3, 4);
        }
        t.Steps(90);
        // A precondition for the rest: the box must be asleep before the zone arrives, or the test
        // would not cover a sleeping body.
        Assert.True(box.IsSleeping());

        // Carries the zone from x -3 to 3 in moves of 0.1. The box reaches from -0.5 to 0.5 and
        // the zone is 0.2 wide, so they overlap for several steps and no move can jump across the
        // box.
        for (int i = 0; i <= 60; i++)
        {
            zone.Transform.Position = new Vector3(-3f + i * 0.1f, 0.5f, 0f);
            t.Steps(1);
        }

        // With layers 3 and 4 set to ignore each other the same path must give no events.
        Assert.Equal(ignoredLayer ? 0 : 1, zoneLog.Count("enter:Box"));
        Assert.Equal(ignoredLayer ? 0 : 1, zoneLog.Count("exit:Box"));
        if (ignoredLayer) Assert.True(box.IsSleeping(), "a trigger that cannot meet the box leaves it asleep");
    }

    [Fact]
    public void The_speed_of_a_ball_leaving_a_zone_is_its_free_fall_speed()
    {
        using var t = new TestEngine();
        PhysicsScene.TriggerBox(new Vector3(0, 3, 0), new Vector3(2, 2, 2));
        var ball = PhysicsScene.Ball(new Vector3(0, 6, 0), radius: 0.25f);
        var probe = ball.GameObject.AddComponent<ExitSpeed>();
        t.Steps(60);
        // Speed keeps its initial 0 if no exit arrives, so this also shows that the callback ran.
        // The tolerance below fits one step of gravity, 9.81 * 0.02 = 0.196.
        Assert.True(probe.Speed > 0f);
        // Within one step of gravity: Jitter2 turns gravity into velocity at the end of a step.
        Assert.Equal(9.81f * probe.SecondsAtExit, probe.Speed, 0.2f);
    }

    [Theory]
    [InlineData(Ending.DisableBallCollider)]
    [InlineData(Ending.DeactivateBall)]
    [InlineData(Ending.DestroyBall)]
    [InlineData(Ending.DisableZoneCollider)]
    [InlineData(Ending.DeactivateZone)]
    public void Ending_an_overlap_by_hand_raises_one_exit_at_once_and_nothing_after(Ending ending)
    {
        using var t = new TestEngine();
        PhysicsScene.Ground();
        var zone = PhysicsScene.TriggerBox(new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        // This log sits on an object without a collider and must stay empty, since events belong
        // only to the objects taking part.
        var watcher = new GameObject("Watcher").AddComponent<ContactLog>();
        // Placed at its resting height, one radius above the ground and inside the zone's span of
        // y 0 to 2, so the overlap begins without a fall.
        var ball = PhysicsScene.Ball(new Vector3(0, 0.25f, 0), radius: 0.25f);
        var ballLog = ball.GameObject.AddComponent<ContactLog>();
        t.Steps(50);
        Assert.Equal(1, zoneLog.Count("enter:Ball"));

        // Each case ends the overlap without moving anything. DestroyImmediate is used so that the
        // destruction, like the other cases, happens within the call.
        switch (ending)
        {
            case Ending.DisableBallCollider: ball.GetComponent<SphereCollider>()!.Enabled = false; break;
            case Ending.DeactivateBall: ball.GameObject.SetActive(false); break;
            case Ending.DestroyBall: EngineObject.DestroyImmediate(ball.GameObject); break;
            case Ending.DisableZoneCollider: zone.Enabled = false; break;
            case Ending.DeactivateZone: zone.GameObject.SetActive(false); break;
        }
        // An object that is deactivated or destroyed does not hear its own exit. Disabling just
        // the collider leaves the log beside it listening, so in those cases both sides get one.
        bool zoneStillListens = ending is not Ending.DeactivateZone;
        bool ballStillListens = ending is not (Ending.DeactivateBall or Ending.DestroyBall);

        // The exit is raised in the same call, before any further step.
        Assert.Equal(zoneStillListens ? 1 : 0, zoneLog.Count("exit:Ball"));
        Assert.Equal(ballStillListens ? 1 : 0, ballLog.Count("exit:Zone"));
        // Ground contacts are left out of the ball's count, because a ball that is still active
        // can go on touching the ground during the next steps.
        int zoneEvents = zoneLog.Entries.Count, ballEvents = ballLog.Entries.Count(e => !e.StartsWith("collide:"));
        t.Steps(20);
        Assert.Equal(zoneEvents, zoneLog.Entries.Count);
        Assert.Equal(ballEvents, ballLog.Entries.Count(e => !e.StartsWith("collide:")));
        Assert.Empty(watcher.Entries);
        // The world must have dropped the overlap itself too, not merely have stopped reporting
        // it.
        Assert.Equal(0, PhysicsWorld.Of(zone.GameObject.Scene).TriggerOverlapCount);
    }

    [Fact]
    public void A_collider_enabled_again_inside_a_zone_enters_again()
    {
        using var t = new TestEngine();
        var zone = PhysicsScene.TriggerBox(new Vector3(0, 0, 0), new Vector3(4, 4, 4));
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        var ball = PhysicsScene.Ball(Vector3.Zero);
        ball.UseGravity = false;
        var collider = ball.GetComponent<SphereCollider>()!;
        t.Steps(5);
        collider.Enabled = false;
        t.Steps(5);
        collider.Enabled = true;
        t.Steps(5);
        // The first five steps give one enter and four stays. Disabling the collider adds the
        // exit, the five steps without it add nothing, and the first step after enabling begins a
        // new overlap.
        Assert.Equal(new[] { "enter:Ball", "stay:Ball", "stay:Ball", "stay:Ball", "stay:Ball", "exit:Ball", "enter:Ball" },
            zoneLog.Entries.Take(7));
    }

    [Fact]
    public void A_body_asleep_inside_a_zone_stays_inside_until_it_is_moved_out()
    {
        using var t = new TestEngine();
        PhysicsScene.Ground();
        var zone = PhysicsScene.TriggerBox(new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        var box = PhysicsScene.Box(new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));

        t.Steps(250);
        Assert.True(box.IsSleeping());
        Assert.Equal(1, zoneLog.Count("enter:Box"));
        Assert.Equal(0, zoneLog.Count("exit:Box"));
        int stays = zoneLog.Count("stay:Box");
        // The box sleeps through these ten steps, yet each must still add one stay: sleep does not
        // end or pause an overlap.
        t.Steps(10);
        Assert.Equal(stays + 10, zoneLog.Count("stay:Box"));

        // Moves the sleeping box well past the zone's edge at x 1, so the exit has to be noticed
        // although the simulation did not move the body.
        box.Transform.Position = new Vector3(5, 0.25f, 0);
        t.Steps(2);
        Assert.Equal(1, zoneLog.Count("exit:Box"));
    }

    [Fact]
    public void Trigger_events_reach_the_body_object_of_a_child_collider_and_every_component()
    {
        using var t = new TestEngine();
        var zone = PhysicsScene.TriggerBox(Vector3.Zero, new Vector3(4, 4, 4));
        var secondListener = zone.GameObject.AddComponent<ContactLog>();
        var firstListener = zone.GameObject.AddComponent<ContactLog>();
        var body = new GameObject("Body");
        var rb = body.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var bodyLog = body.AddComponent<ContactLog>();
        // The collider is on the child while the Rigidbody is on the parent. The zone reports the
        // collider's object, "Limb", and both limb and body hear about the zone.
        var limb = new GameObject("Limb");
        limb.Transform.SetParent(body.Transform, false);
        limb.AddComponent<BoxCollider>();
        var limbLog = limb.AddComponent<ContactLog>();
        var disabledLog = limb.AddComponent<ContactLog>();
        // A disabled component must get no events even though its object and the collider beside
        // it are active.
        disabledLog.Enabled = false;

        t.Steps(1);
        Assert.Equal(new[] { "enter:Limb" }, firstListener.Entries);
        Assert.Equal(new[] { "enter:Limb" }, secondListener.Entries);
        Assert.Equal(new[] { "enter:Zone" }, limbLog.Entries);
        Assert.Equal(new[] { "enter:Zone" }, bodyLog.Entries);
        Assert.Empty(disabledLog.Entries);
    }

    [Fact]
    public void Two_triggers_report_each_other_and_neither_blocks_the_other()
    {
        using var t = new TestEngine();
        var zone = PhysicsScene.TriggerBox(Vector3.Zero, new Vector3(2, 2, 2));
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        var sensor = PhysicsScene.Ball(new Vector3(0, 3, 0), radius: 0.25f, name: "Sensor");
        sensor.GetComponent<SphereCollider>()!.IsTrigger = true;
        t.Steps(60);
        Assert.Equal(1, zoneLog.Count("enter:Sensor"));
        Assert.Equal(1, zoneLog.Count("exit:Sensor"));
        // In 1.2 s of free fall the sensor drops about 7 units from y 3. Below -2 it is clear of
        // the zone, whose underside is at -1, so it was not held up.
        Assert.True(sensor.Transform.Position.Y < -2f);
    }

    [Fact]
    public void A_callback_that_deactivates_the_other_object_gets_one_exit_and_the_step_goes_on()
    {
        using var t = new TestEngine();
        var zone = PhysicsScene.TriggerBox(Vector3.Zero, new Vector3(2, 2, 2));
        zone.GameObject.AddComponent<DeactivateOnEnter>();
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        var ball = PhysicsScene.Ball(Vector3.Zero);
        ball.UseGravity = false;
        t.Steps(3);
        Assert.False(ball.GameObject.ActiveSelf);
        // The ball goes inactive while its enter is being delivered, yet the log must show the
        // enter before the exit, and no stay from the two later steps.
        Assert.Equal(new[] { "enter:Ball", "exit:Ball" }, zoneLog.Entries);
        Assert.Equal(0, t.Engine.UnhandledExceptionCount);
    }

    [Fact]
    public void Overlaps_begun_in_one_step_enter_in_creation_order_and_one_ended_by_a_callback_still_enters_before_it_exits()
    {
        using var t = new TestEngine();
        var zone = PhysicsScene.TriggerBox(Vector3.Zero, new Vector3(4, 4, 4));
        var first = PhysicsScene.Ball(new Vector3(-1, 0, 0), name: "First");
        var second = PhysicsScene.Ball(new Vector3(1, 0, 0), name: "Second");
        first.UseGravity = second.UseGravity = false;
        zone.GameObject.AddComponent<DeactivateOnEnter>().Only = "First";
        var log = zone.GameObject.AddComponent<ContactLog>();
        t.Steps(3);
        Assert.False(first.GameObject.ActiveSelf);
        // Both overlaps begin in the first step. First is deactivated during its own enter, but
        // its exit comes after the enter of Second; the two remaining steps then give stays for
        // Second alone.
        Assert.Equal(new[] { "enter:First", "enter:Second", "exit:First", "stay:Second", "stay:Second" }, log.Entries);
    }

    /// <summary>
    /// Deactivates the object whose collider enters, so that an overlap ends while events are being
    /// delivered. With Only left null it acts on any collider, otherwise just on the one with that
    /// name.
    /// </summary>
    private sealed class DeactivateOnEnter : Component
    {
        public string? Only;

        protected override void OnTriggerEnter(Collider other)
        {
            if (Only is null || other.Name == Only) other.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Keeps the body's speed and the fixed time at the last trigger exit. It needs a Rigidbody on
    /// the same object.
    /// </summary>
    private sealed class ExitSpeed : Component
    {
        public float Speed;
        public float SecondsAtExit;

        protected override void OnTriggerExit(Collider other)
        {
            Speed = GetComponent<Rigidbody>()!.Velocity.Length();
            // Equals the length of the fall only because the ball is created before the first step
            // and starts at rest.
            SecondsAtExit = (float)Engine.Current.Time.FixedTime;
        }
    }
}
