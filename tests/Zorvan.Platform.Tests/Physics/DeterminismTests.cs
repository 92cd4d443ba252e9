/*
 * Runs the same seeded physics scene twice and requires the final poses to match bit for bit.
 * RunSeededScene builds the scene in an engine of its own, steps it, shoves the bodies and steps
 * it again, then returns their poses as integers in creation order. One Random supplies the
 * scattered positions, the joint targets and the shoves, so adding or moving a draw changes what
 * every later draw yields.
 */
using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Physics;

public class DeterminismTests
{
    /// <summary>A seeded pile: jointed chains, boxes and balls dropped at random, a zone, one shove.</summary>
    private static List<int> RunSeededScene(int seed)
    {
        using var t = new TestEngine();
        var random = new Random(seed);
        PhysicsScene.Ground();
        PhysicsScene.TriggerBox(new Vector3(0, 1, 0), new Vector3(3, 2, 3));
        var bodies = new List<Rigidbody>();
        for (int chain = 0; chain < 3; chain++)
        {
            var anchor = PhysicsScene.Box(new Vector3(chain * 2f - 2f, 4f, 0f), new Vector3(0.2f, 0.2f, 0.2f), name: "Anchor");
            anchor.IsKinematic = true;
            var previous = anchor;
            for (int link = 0; link < 4; link++)
            {
                var body = PhysicsScene.Box(previous.Transform.Position - new Vector3(0, 0.5f, 0), new Vector3(0.15f, 0.4f, 0.15f), name: "Link");
                var joint = body.GameObject.AddComponent<ConfigurableJoint>();
                joint.ConnectedBody = previous;
                // Links hang 0.5 apart, so an anchor 0.25 above a link's centre lies halfway to
                // the previous one: the first link is at y = 3.5 and its anchor at 3.75, below the
                // kinematic box at 4.
                joint.Anchor = new Vector3(0, 0.25f, 0);
                joint.XMotion = joint.YMotion = joint.ZMotion = ConfigurableJointMotion.Locked;
                joint.AngularXDrive = joint.AngularYZDrive = new JointDrive(200f, 10f);
                joint.TargetRotation = MathX.FromEulerDegrees(0, 0, (float)random.NextDouble() * 40f - 20f);
                bodies.Add(body);
                previous = body;
            }
        }
        for (int i = 0; i < 12; i++)
        {
            var position = new Vector3((float)random.NextDouble() * 6f - 3f, 2f + i * 0.6f, (float)random.NextDouble() - 0.5f);
            bodies.Add(i % 2 == 0 ? PhysicsScene.Box(position, new Vector3(0.4f, 0.3f, 0.5f)) : PhysicsScene.Ball(position, 0.2f));
        }
        t.Steps(60);
        foreach (var body in bodies) body.AddForce(new Vector3((float)random.NextDouble() * 4f - 2f, 2f, 0f), ForceMode.VelocityChange);
        t.Steps(140);

        // Raw bits make the comparison exact, with no tolerance; even 0 and -0 count as different.
        // Twelve links and twelve loose bodies give 24 * 7 = 168 values.
        var bits = new List<int>();
        foreach (var body in bodies)
        {
            var p = body.Transform.Position;
            var r = body.Transform.Rotation;
            foreach (float f in new[] { p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W }) bits.Add(BitConverter.SingleToInt32Bits(f));
        }
        return bits;
    }

    [Fact]
    public void Two_runs_of_the_same_seeded_scene_end_in_bit_identical_poses()
    {
        var first = RunSeededScene(1234);
        var second = RunSeededScene(1234);
        Assert.Equal(first, second);
        // A different seed is a different scene, so the comparison above can fail.
        Assert.NotEqual(first, RunSeededScene(4321));
    }
}
