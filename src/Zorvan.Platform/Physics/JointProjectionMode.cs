namespace Zorvan.Platform.Physics;

/// <summary>Whether a joint snaps its body back when it drifts too far from what the locked axes allow.</summary>
public enum JointProjectionMode
{
    /// <summary>The solver alone keeps the joint together.</summary>
    None = 0,

    /// <summary>After each step, drift beyond the projection distance or angle is removed by moving the body.</summary>
    PositionAndRotation = 1,
}
