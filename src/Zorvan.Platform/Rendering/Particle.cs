using System.Numerics;

namespace Zorvan.Platform.Rendering;

/// <summary>One live particle of a <see cref="ParticleEffect"/>.</summary>
public struct Particle
{
    /// <summary>Position, in world space (or the effect's space when it does not simulate in world space).</summary>
    public Vector3 Position;

    /// <summary>Velocity in units per second, in the same space.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds lived.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Size at birth, in world units.</summary>
    public float StartSize;

    /// <summary>Colour at birth, before the colour over life.</summary>
    public Color StartColor;

    /// <summary>Fraction of its life lived, 0 to 1.</summary>
    public readonly float LifeFraction => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
