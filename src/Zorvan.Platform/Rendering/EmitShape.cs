namespace Zorvan.Platform.Rendering;

/// <summary>Where particles start and which way they fly, relative to the effect's transform.</summary>
public enum EmitShape
{
    /// <summary>From the centre, in every direction.</summary>
    Sphere,
    /// <summary>From the centre, in every direction above the local XZ plane (local +Y side).</summary>
    Hemisphere,
    /// <summary>From the centre, within <see cref="ParticleEffect.ConeAngle"/> of local +Z.</summary>
    Cone,
}
