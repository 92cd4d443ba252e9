using System.Numerics;

namespace Zorvan.Platform.Physics;

/// <summary>One point where two colliders touch.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider)
    {
        Point = point;
        Normal = normal;
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
    }

    /// <summary>The contact point in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal at the contact, pointing from the other collider toward this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>The collider of the object receiving the callback.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The collider it touched.</summary>
    public Collider OtherCollider { get; }
}
