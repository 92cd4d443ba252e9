/*
 * Drops a unit box from y 2 and checks that it comes to rest on the ground and that the contact is
 * logged.
 */
using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Physics;

public class SmokeTests
{
    [Fact]
    public void Box_falls_and_rests_on_ground()
    {
        using var t = new TestEngine();
        PhysicsScene.Ground();
        var box = PhysicsScene.Box(new Vector3(0, 2, 0), Vector3.One);
        var log = box.GameObject.AddComponent<ContactLog>();
        t.Steps(150);
        // Half of the box's height of 1 puts its resting centre at 0.5.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Contains("collide:Ground", log.Entries);
        Console.WriteLine($"point {log.LastCollisionPoint} normal {log.LastCollisionNormal} sleeping {box.IsSleeping()}");
    }
}
