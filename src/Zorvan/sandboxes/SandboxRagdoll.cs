using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>
/// A humanoid ragdoll of 17 bodies built by code for the physics arenas: hips, belly, chest, neck,
/// head, upper and lower arms, hands, upper and lower legs, feet, each tied to its parent limb by a
/// configurable joint whose drives hold the standing pose, and the hips held upright by a drive
/// tied to the world. Limbs are nested like a fighter's template (hips at the top).
/// </summary>
public sealed class SandboxRagdoll
{
    /// <summary>Drive of every limb joint toward the standing pose.</summary>
    public static readonly JointDrive LimbDrive = new(1000f, 100f);

    /// <summary>Drive of the hips toward upright, tied to the world.</summary>
    public static readonly JointDrive UprightDrive = new(6000f, 300f);

    private readonly List<Rigidbody> _bodies = new(17);

    private SandboxRagdoll(GameObject root) => Root = root;

    /// <summary>The hips object, root of the limb tree.</summary>
    public GameObject Root { get; }

    /// <summary>The head's body.</summary>
    public Rigidbody Head { get; private set; } = null!;

    /// <summary>Every body of the ragdoll, hips first.</summary>
    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    /// <summary>Total mass in kilograms.</summary>
    public float Mass
    {
        get
        {
            float sum = 0f;
            foreach (var body in _bodies) sum += body.Mass;
            return sum;
        }
    }

    /// <summary>Builds a ragdoll standing with its feet at <paramref name="feet"/>; its limbs share <paramref name="group"/>.</summary>
    public static SandboxRagdoll Build(string name, Vector3 feet, int group)
    {
        var hips = NewLimb(name, null, feet + new Vector3(0f, 0.98f, 0f), group, 3f);
        var ragdoll = new SandboxRagdoll(hips.GameObject);
        ragdoll._bodies.Add(hips);
        AddBox(hips, new Vector3(0.34f, 0.18f, 0.2f));
        var upright = hips.GameObject.AddComponent<ConfigurableJoint>();
        upright.AngularXDrive = UprightDrive;
        upright.AngularYZDrive = UprightDrive;

        var belly = ragdoll.Limb("Belly", hips, new Vector3(0f, 0.19f, 0f), 2.5f, new Vector3(0f, -0.09f, 0f));
        AddBox(belly, new Vector3(0.3f, 0.2f, 0.18f));
        var chest = ragdoll.Limb("Chest", belly, new Vector3(0f, 0.23f, 0f), 3.5f, new Vector3(0f, -0.12f, 0f));
        AddBox(chest, new Vector3(0.38f, 0.26f, 0.22f));
        var neck = ragdoll.Limb("Neck_M", chest, new Vector3(0f, 0.19f, 0f), 0.5f, new Vector3(0f, -0.06f, 0f));
        AddCapsule(neck, 0.05f, 0.14f);
        var head = ragdoll.Limb("Head", neck, new Vector3(0f, 0.16f, 0f), 1.5f, new Vector3(0f, -0.1f, 0f));
        AddSphere(head, 0.12f);
        ragdoll.Head = head;

        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "Left" : "Right";
            var upperArm = ragdoll.Limb(s + "UpperArm", chest, new Vector3(0.25f * side, -0.03f, 0f), 0.8f, new Vector3(0f, 0.14f, 0f));
            AddCapsule(upperArm, 0.05f, 0.3f);
            var lowerArm = ragdoll.Limb(s + "LowerArm", upperArm, new Vector3(0f, -0.29f, 0f), 0.6f, new Vector3(0f, 0.14f, 0f));
            AddCapsule(lowerArm, 0.045f, 0.28f);
            var hand = ragdoll.Limb(s + "Hand", lowerArm, new Vector3(0f, -0.2f, 0f), 0.3f, new Vector3(0f, 0.06f, 0f));
            AddBox(hand, new Vector3(0.05f, 0.1f, 0.08f));

            var upperLeg = ragdoll.Limb(s + "UpperLeg", hips, new Vector3(0.1f * side, -0.27f, 0f), 1.5f, new Vector3(0f, 0.21f, 0f));
            AddCapsule(upperLeg, 0.07f, 0.45f);
            var lowerLeg = ragdoll.Limb(s + "LowerLeg", upperLeg, new Vector3(0f, -0.42f, 0f), 1f, new Vector3(0f, 0.21f, 0f));
            AddCapsule(lowerLeg, 0.06f, 0.42f);
            var foot = ragdoll.Limb(s + "Foot", lowerLeg, new Vector3(0.03f, -0.25f, 0f), 0.5f, new Vector3(-0.03f, 0.03f, 0f));
            AddBox(foot, new Vector3(0.24f, 0.06f, 0.1f));
        }
        return ragdoll;
    }

    private Rigidbody Limb(string name, Rigidbody parent, Vector3 localPosition, float mass, Vector3 anchor)
    {
        var body = NewLimb(name, parent.Transform, parent.Transform.Position + localPosition, parent.CollisionGroup, mass);
        var joint = body.GameObject.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = parent;
        joint.Anchor = anchor;
        joint.XMotion = ConfigurableJointMotion.Locked;
        joint.YMotion = ConfigurableJointMotion.Locked;
        joint.ZMotion = ConfigurableJointMotion.Locked;
        joint.AngularXDrive = LimbDrive;
        joint.AngularYZDrive = LimbDrive;
        _bodies.Add(body);
        return body;
    }

    private static Rigidbody NewLimb(string name, Transform? parent, Vector3 position, int group, float mass)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.Position = position;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.CollisionGroup = group;
        return body;
    }

    private static void AddBox(Rigidbody body, Vector3 size) => body.GameObject.AddComponent<BoxCollider>().Size = size;

    private static void AddSphere(Rigidbody body, float radius) => body.GameObject.AddComponent<SphereCollider>().Radius = radius;

    private static void AddCapsule(Rigidbody body, float radius, float height)
    {
        var capsule = body.GameObject.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
    }
}
