/*
 * Turns contact callbacks into strings and last-seen values that tests read after stepping the
 * engine; entries stay in arrival order and are not cleared here.
 */
using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Tests.Physics;

/// <summary>Writes down every contact callback its object receives, as "phase:other".</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> Entries = new();
    public Vector3 LastCollisionNormal;
    public Vector3 LastCollisionPoint;
    public Vector3 LastRelativeVelocity;
    /// <summary>
    /// Null both before the first collision and when the other side reports no body, so check
    /// Entries as well to tell the two apart.
    /// </summary>
    public Rigidbody? LastCollisionBody;

    public int Count(string entry) => Entries.Count(e => e == entry);

    protected override void OnTriggerEnter(Collider other) => Entries.Add("enter:" + other.Name);
    protected override void OnTriggerStay(Collider other) => Entries.Add("stay:" + other.Name);
    protected override void OnTriggerExit(Collider other) => Entries.Add("exit:" + other.Name);

    protected override void OnCollisionEnter(Collision collision)
    {
        Entries.Add("collide:" + collision.GameObject.Name);
        // Takes only the first contact, and the next collision overwrites it.
        LastCollisionNormal = collision.GetContact(0).Normal;
        LastCollisionPoint = collision.GetContact(0).Point;
        LastRelativeVelocity = collision.RelativeVelocity;
        LastCollisionBody = collision.Rigidbody;
    }
}
