namespace Zorvan.Platform.Physics;

/// <summary>Whether a joint lets its body move (or turn) along one of the joint's axes.</summary>
public enum ConfigurableJointMotion
{
    /// <summary>No motion along the axis.</summary>
    Locked = 0,

    /// <summary>Motion within limits; limits are not modelled yet, so this behaves like <see cref="Locked"/>.</summary>
    Limited = 1,

    /// <summary>Unrestricted motion along the axis.</summary>
    Free = 2,
}
