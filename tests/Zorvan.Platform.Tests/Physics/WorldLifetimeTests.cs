/*
 * Checks that a physics world lives exactly as long as its scene. Scenes are registered with a
 * build callback, started by index and stepped; a load is followed by steps before its effects are
 * checked. One test compares the old world with the new scene's, the other keeps an object alive
 * past the world that held its body.
 */
using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Physics;

using Physics = Zorvan.Platform.Physics.Physics;

public class WorldLifetimeTests
{
    [Fact]
    public void Each_scene_has_its_own_world_which_is_disposed_when_the_scene_unloads()
    {
        using var t = new TestEngine();
        t.Engine.Scenes.Register(0, "First", _ =>
        {
            PhysicsScene.Ground(name: "First ground");
            PhysicsScene.Box(new Vector3(0, 2, 0), Vector3.One, name: "First box");
        });
        t.Engine.Scenes.Register(1, "Second", _ => PhysicsScene.Ground(topY: -1f, name: "Second ground"));
        t.Engine.StartWith(0);
        t.Steps(10);
        var first = PhysicsWorld.Of(t.Engine.Scenes.ActiveScene);
        // The ground has a collider but no body, so one body and two colliders are expected.
        Assert.Equal(1, first.BodyCount);
        Assert.Equal(2, first.ColliderCount);
        Assert.True(first.StepCount >= 10);

        t.Engine.Scenes.LoadScene(1);
        t.Steps(1);
        Assert.True(first.IsDisposed);
        long steps = first.StepCount;
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Second ground", hit.Collider!.Name);
        // The ray starts at y 5 and the second ground's top is at -1, hence 6.
        Assert.Equal(6f, hit.Distance, 3);
        t.Steps(5);
        // A disposed world must not be stepped any more, so its count stays where it was.
        Assert.Equal(steps, first.StepCount);
        Assert.Equal(0, t.Engine.UnhandledExceptionCount);
    }

    [Fact]
    public void A_body_kept_across_a_load_is_reported_when_its_world_goes()
    {
        using var t = new TestEngine();
        t.Engine.Scenes.Register(0, "First", _ => { });
        t.Engine.Scenes.Register(1, "Second", _ => { });
        t.Engine.StartWith(0);
        var box = PhysicsScene.Box(new Vector3(0, 2, 0), Vector3.One, name: "Keeper");
        t.Steps(2);
        EngineObject.DontDestroyOnLoad(box.GameObject);
        t.Engine.Scenes.LoadScene(1);
        t.Steps(3);
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'Keeper' left its scene's physics world"));
        // The kept body has lost its world by now; using it must still not throw.
        box.AddForce(Vector3.UnitY, ForceMode.Impulse);
        Assert.Equal(0, t.Engine.UnhandledExceptionCount);
    }
}
