using System.Numerics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Physics;

/// <summary>What a ray cast hit: where, facing which way, how far along the ray, and which collider.</summary>
public struct RaycastHit
{
    /// <summary>The world point where the ray meets the collider's surface.</summary>
    public Vector3 Point;

    /// <summary>The surface normal at <see cref="Point"/>, pointing out of the collider.</summary>
    public Vector3 Normal;

    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance;

    /// <summary>The collider that was hit.</summary>
    public Collider? Collider;

    /// <summary>The body the hit collider belongs to, or null for a static collider.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The transform of the hit collider's object.</summary>
    public readonly Transform? Transform => Collider?.Transform;
}
