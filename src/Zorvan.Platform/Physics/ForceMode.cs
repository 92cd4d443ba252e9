namespace Zorvan.Platform.Physics;

/// <summary>How a force or torque given to a body is turned into a change of its velocity.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting over the next fixed step (velocity changes by F·dt/m).</summary>
    Force = 0,

    /// <summary>An instantaneous push in newton-seconds (velocity changes by J/m at once).</summary>
    Impulse = 1,

    /// <summary>An instantaneous change of velocity, whatever the mass.</summary>
    VelocityChange = 2,

    /// <summary>An acceleration over the next fixed step, whatever the mass.</summary>
    Acceleration = 5,
}
