using System.Numerics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Physics;

/// <summary>
/// A new contact between two solid colliders, as seen from one of them. The engine reuses one
/// instance for every callback: read it during <c>OnCollisionEnter</c>, do not keep it.
/// </summary>
public sealed class Collision
{
    private ContactPoint _contact;

    internal Collision() { }

    /// <summary>The collider that was touched.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The body of the touched collider, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The object of the touched collider.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The transform of the touched collider.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>Velocity of the other collider relative to this one when they met, in units per second.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Number of contact points reported (one).</summary>
    public int ContactCount => 1;

    /// <summary>The contact point at <paramref name="index"/> (only 0).</summary>
    public ContactPoint GetContact(int index)
    {
        if (index != 0) throw new ArgumentOutOfRangeException(nameof(index));
        return _contact;
    }

    internal void Set(Collider self, Collider other, Vector3 point, Vector3 normalTowardSelf, Vector3 relativeVelocity)
    {
        Collider = other;
        RelativeVelocity = relativeVelocity;
        _contact = new ContactPoint(point, normalTowardSelf, self, other);
    }
}
