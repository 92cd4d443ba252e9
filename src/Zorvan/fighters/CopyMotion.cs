using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>Makes the joint on its object follow the local rotation of another limb.</summary>
public sealed class CopyMotion : Component
{
    /// <summary>The limb whose local rotation is copied.</summary>
    public Transform? targetLimb;

    /// <summary>The joint on this object, found at start.</summary>
    public ConfigurableJoint? cj;

    /// <summary>This object's local rotation at start.</summary>
    public Quaternion jointStartRotation;

    protected override void Start()
    {
        cj = GetComponent<ConfigurableJoint>();
        jointStartRotation = Transform.LocalRotation;
    }

    protected override void Update()
    {
        if (cj.Exists() && targetLimb.Exists()) cj.TargetRotation = targetLimb.LocalRotation;
    }
}
