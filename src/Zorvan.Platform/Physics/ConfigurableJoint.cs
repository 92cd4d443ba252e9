using System.Numerics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Physics;

/// <summary>
/// Ties the <see cref="Rigidbody"/> on its object to <see cref="ConnectedBody"/> (or to the world
/// when none), axis by axis: each linear and angular axis of the joint frame is locked or free,
/// angular drives pull the body toward <see cref="TargetRotation"/>, and a linear drive pulls it
/// along the joint's x axis.
/// </summary>
/// <remarks>
/// The joint frame is the object's local frame turned so that x lies along <see cref="Axis"/> and y
/// toward <see cref="SecondaryAxis"/>. The joint takes hold at the first fixed step after it is
/// enabled, keeping the bodies' poses of that moment: the anchors as they then lie and the
/// relative orientation as the drives' zero. Locking an angular axis later holds the orientation
/// the bodies have when it is locked. Drives, targets, motions and projection can change at any
/// time and take effect at once. Unless <see cref="EnableCollision"/> is set the two bodies do not
/// collide with each other. Disabling or destroying the joint releases the bodies.
/// </remarks>
public sealed class ConfigurableJoint : Component
{
    [SerializeField] private Rigidbody? connectedBody;
    [SerializeField] private Vector3 anchor;
    [SerializeField] private Vector3 axis = Vector3.UnitX;
    [SerializeField] private Vector3 secondaryAxis = Vector3.UnitY;
    [SerializeField] private ConfigurableJointMotion xMotion = ConfigurableJointMotion.Free;
    [SerializeField] private ConfigurableJointMotion yMotion = ConfigurableJointMotion.Free;
    [SerializeField] private ConfigurableJointMotion zMotion = ConfigurableJointMotion.Free;
    [SerializeField] private ConfigurableJointMotion angularXMotion = ConfigurableJointMotion.Free;
    [SerializeField] private ConfigurableJointMotion angularYMotion = ConfigurableJointMotion.Free;
    [SerializeField] private ConfigurableJointMotion angularZMotion = ConfigurableJointMotion.Free;
    [SerializeField] private JointDrive xDrive = new();
    [SerializeField] private JointDrive angularXDrive = new();
    [SerializeField] private JointDrive angularYZDrive = new();
    [SerializeField] private Quaternion targetRotation = Quaternion.Identity;
    [SerializeField] private JointProjectionMode projectionMode;
    [SerializeField] private float projectionDistance = 0.1f;
    [SerializeField] private float projectionAngle = 180f;
    [SerializeField] private bool enableCollision;

    internal PhysicsWorld? World;
    internal JointConstraints? Built;
    internal bool WarnedNoBody;

    /// <summary>
    /// The body this one is tied to; null ties it to the world. While the connected body is inactive
    /// the joint waits for it; once it is destroyed the joint holds nothing.
    /// </summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (connectedBody == value) return;
            connectedBody = value;
            World?.RebuildJoint(this);
        }
    }

    /// <summary>The joint's point in the object's local space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            if (anchor == value) return;
            anchor = value;
            World?.RebuildJoint(this);
        }
    }

    /// <summary>The joint frame's x axis in the object's local space.</summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            if (axis == value) return;
            axis = value;
            World?.RebuildJoint(this);
        }
    }

    /// <summary>The direction the joint frame's y axis leans toward, in the object's local space.</summary>
    public Vector3 SecondaryAxis
    {
        get => secondaryAxis;
        set
        {
            if (secondaryAxis == value) return;
            secondaryAxis = value;
            World?.RebuildJoint(this);
        }
    }

    /// <summary>Motion along the joint's x axis.</summary>
    public ConfigurableJointMotion XMotion { get => xMotion; set => SetLinear(ref xMotion, value); }

    /// <summary>Motion along the joint's y axis.</summary>
    public ConfigurableJointMotion YMotion { get => yMotion; set => SetLinear(ref yMotion, value); }

    /// <summary>Motion along the joint's z axis.</summary>
    public ConfigurableJointMotion ZMotion { get => zMotion; set => SetLinear(ref zMotion, value); }

    /// <summary>Turning about the joint's x axis.</summary>
    public ConfigurableJointMotion AngularXMotion { get => angularXMotion; set => SetAngular(ref angularXMotion, value); }

    /// <summary>Turning about the joint's y axis.</summary>
    public ConfigurableJointMotion AngularYMotion { get => angularYMotion; set => SetAngular(ref angularYMotion, value); }

    /// <summary>Turning about the joint's z axis.</summary>
    public ConfigurableJointMotion AngularZMotion { get => angularZMotion; set => SetAngular(ref angularZMotion, value); }

    /// <summary>Spring along the joint's x axis toward the connected anchor (only while x is free).</summary>
    public JointDrive XDrive
    {
        get => xDrive;
        set
        {
            if (xDrive == value) return;
            xDrive = value;
            World?.UpdateJointDrives(this);
        }
    }

    /// <summary>Drive of the twist about the joint's x axis toward the target rotation.</summary>
    /// <remarks>
    /// One servo pulls all three angular axes; when the twist and swing drives differ it uses the
    /// stronger spring, damper and force of the two.
    /// </remarks>
    public JointDrive AngularXDrive
    {
        get => angularXDrive;
        set
        {
            if (angularXDrive == value) return;
            angularXDrive = value;
            World?.UpdateJointDrives(this);
        }
    }

    /// <summary>Drive of the swing about the joint's y and z axes toward the target rotation.</summary>
    public JointDrive AngularYZDrive
    {
        get => angularYZDrive;
        set
        {
            if (angularYZDrive == value) return;
            angularYZDrive = value;
            World?.UpdateJointDrives(this);
        }
    }

    /// <summary>
    /// The rotation the angular drives pull the body to: its turn away from the pose it had when
    /// the joint took hold, in the joint frame, with the connected body as reference.
    /// </summary>
    public Quaternion TargetRotation
    {
        get => targetRotation;
        set
        {
            value = Quaternion.Normalize(value);
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || !float.IsFinite(value.W))
            {
                Log.Warning($"ConfigurableJoint on '{Name}': target rotation {value} is not a rotation; ignored");
                return;
            }
            if (targetRotation == value) return;
            targetRotation = value;
            World?.UpdateJointTarget(this);
        }
    }

    /// <summary>Whether drift beyond the projection distance or angle is removed after each step.</summary>
    public JointProjectionMode ProjectionMode { get => projectionMode; set => projectionMode = value; }

    /// <summary>Anchor separation in world units beyond which projection moves the body back.</summary>
    public float ProjectionDistance { get => projectionDistance; set => projectionDistance = Math.Max(0f, value); }

    /// <summary>Angle error in degrees beyond which projection turns the body back.</summary>
    public float ProjectionAngle { get => projectionAngle; set => projectionAngle = Math.Clamp(value, 0f, 180f); }

    /// <summary>Whether the two jointed bodies collide with each other.</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            if (enableCollision == value) return;
            enableCollision = value;
            World?.RebuildJoint(this);
        }
    }

    protected override void OnEnable() => PhysicsWorld.Of(GameObject.Scene).AddJoint(this);

    protected override void OnDisable() => World?.RemoveJoint(this);

    internal bool LinearLocked(int axisIndex) => IsLocked(axisIndex switch { 0 => xMotion, 1 => yMotion, _ => zMotion });

    internal bool AngularLocked(int axisIndex) => IsLocked(axisIndex switch { 0 => angularXMotion, 1 => angularYMotion, _ => angularZMotion });

    internal static bool IsLocked(ConfigurableJointMotion motion) => motion != ConfigurableJointMotion.Free;

    private void SetLinear(ref ConfigurableJointMotion field, ConfigurableJointMotion value)
    {
        if (field == value) return;
        field = value;
        World?.RebuildJointMotion(this, linear: true);
    }

    private void SetAngular(ref ConfigurableJointMotion field, ConfigurableJointMotion value)
    {
        if (field == value) return;
        field = value;
        World?.RebuildJointMotion(this, linear: false);
    }
}
