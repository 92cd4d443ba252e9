/*
 * Checks that physics components survive the way from JSON to live objects and from there to a
 * copy. The test parses a template, instantiates it, reads back masses, constraints, triggers and
 * joint settings, then clones the live object and steps both. The stepping shows that each joint
 * really holds its hand under its own arm.
 */
using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Physics;

public class PhysicsTemplateTests
{
    /// <summary>
    /// The reference "." resolves to the root, so the hand's joint connects to the arm's kinematic
    /// body. The hand's place is relative to the arm: 3 - 1 puts it at y 2.
    /// </summary>
    private const string Arm = """
    {
      "name": "Arm", "position": [0, 3, 0],
      "components": [ { "type": "Rigidbody", "fields": { "isKinematic": true } } ],
      "children": [
        { "name": "Hand", "id": "hand", "position": [0, -1, 0], "layer": 9,
          "components": [
            { "type": "Rigidbody", "fields": { "mass": 3, "constraints": "FreezePositionZ", "collisionGroup": 7 } },
            { "type": "CapsuleCollider", "fields": { "radius": 0.1, "height": 0.6 } },
            { "type": "BoxCollider", "fields": { "size": [0.4, 0.4, 0.4], "isTrigger": true } },
            { "type": "ConfigurableJoint", "fields": {
                "connectedBody": { "ref": "." }, "anchor": [0, 0.5, 0],
                "xMotion": "Locked", "yMotion": "Locked", "zMotion": "Locked",
                "angularXDrive": { "positionSpring": 1000, "positionDamper": 100 },
                "angularYZDrive": { "positionSpring": 1000, "positionDamper": 100 } } }
          ] }
      ]
    }
    """;

    [Fact]
    public void Bodies_colliders_and_joints_come_from_templates_and_copies_carry_them()
    {
        using var t = new TestEngine();
        var template = Template.Parse(Arm, "Arm")!;
        var arm = template.Instantiate()!;
        var hand = arm.Transform.Find("Hand")!.GameObject;
        var body = hand.GetComponent<Rigidbody>()!;
        var joint = hand.GetComponent<ConfigurableJoint>()!;
        Assert.Equal(3f, body.Mass);
        Assert.Equal(RigidbodyConstraints.FreezePositionZ, body.Constraints);
        Assert.Equal(7, body.CollisionGroup);
        Assert.True(hand.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Equal(arm.GetComponent<Rigidbody>(), joint.ConnectedBody);
        Assert.Equal(ConfigurableJointMotion.Locked, joint.YMotion);
        // The template says nothing of the angular motions, so this is the default.
        Assert.Equal(ConfigurableJointMotion.Free, joint.AngularXMotion);
        // A drive given only its spring and damper has no force limit.
        Assert.Equal(new JointDrive(1000f, 100f), joint.AngularXDrive);

        // Copies the live object, not the template. The joint's reference must be redirected to
        // the copy's own arm, or the second hand would be tied to the first arm.
        var copy = EngineObject.Instantiate(arm);
        copy.Transform.Position = new Vector3(5, 3, 0);
        var copyJoint = copy.Transform.Find("Hand")!.GetComponent<ConfigurableJoint>()!;
        Assert.Equal(copy.GetComponent<Rigidbody>(), copyJoint.ConnectedBody);
        Assert.Equal(3f, copy.Transform.Find("Hand")!.GetComponent<Rigidbody>()!.Mass);
        Assert.True(copy.Transform.Find("Hand")!.GetComponent<BoxCollider>()!.IsTrigger);

        // One second under gravity, enough for a hand without a working joint to drop well out of
        // the tolerance.
        t.Steps(50);
        // Both hands hang from their kinematic arms, a unit below them.
        Assert.Equal(new Vector3(0, 2, 0), hand.Transform.Position, new Vector3Comparer(0.02f));
        Assert.Equal(new Vector3(5, 2, 0), copy.Transform.Find("Hand")!.Position, new Vector3Comparer(0.02f));
    }
}
