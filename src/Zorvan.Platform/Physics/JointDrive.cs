namespace Zorvan.Platform.Physics;

/// <summary>
/// A spring and damper that pull a joint toward its target: torque (or force) = −spring × error −
/// damper × error rate, capped at <see cref="MaximumForce"/>. The zero drive does nothing.
/// </summary>
public struct JointDrive : IEquatable<JointDrive>
{
    /// <summary>Spring stiffness: newton-metres per radian for angular drives, newtons per metre for linear ones.</summary>
    public float PositionSpring;

    /// <summary>Damping: newton-metre-seconds per radian (angular) or newton-seconds per metre (linear).</summary>
    public float PositionDamper;

    /// <summary>Largest torque or force the drive may apply; <see cref="float.MaxValue"/> or more means no limit.</summary>
    public float MaximumForce;

    /// <summary>A drive with no spring and no damper and no force limit, so that setting only the spring is enough.</summary>
    public JointDrive() => MaximumForce = float.MaxValue;

    /// <summary>Creates a drive.</summary>
    public JointDrive(float positionSpring, float positionDamper, float maximumForce = float.MaxValue)
    {
        PositionSpring = positionSpring;
        PositionDamper = positionDamper;
        MaximumForce = maximumForce;
    }

    /// <summary>True when the drive pulls at all.</summary>
    public readonly bool IsActive => (PositionSpring > 0f || PositionDamper > 0f) && MaximumForce > 0f;

    public readonly bool Equals(JointDrive other)
        => PositionSpring == other.PositionSpring && PositionDamper == other.PositionDamper && MaximumForce == other.MaximumForce;

    public override readonly bool Equals(object? obj) => obj is JointDrive other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(PositionSpring, PositionDamper, MaximumForce);

    public static bool operator ==(JointDrive a, JointDrive b) => a.Equals(b);

    public static bool operator !=(JointDrive a, JointDrive b) => !a.Equals(b);

    public override readonly string ToString() => $"JointDrive(spring {PositionSpring}, damper {PositionDamper}, max {MaximumForce})";
}
