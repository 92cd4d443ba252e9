using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>Counts the trigger events its zone receives, and notes the speed of what leaves it.</summary>
public sealed class TriggerCounter : Component
{
    /// <summary>Trigger enters received.</summary>
    public int Enters { get; private set; }

    /// <summary>Trigger stays received.</summary>
    public int Stays { get; private set; }

    /// <summary>Trigger exits received.</summary>
    public int Exits { get; private set; }

    /// <summary>Speed of the last collider to leave the zone, units per second.</summary>
    public float ExitSpeed { get; private set; }

    /// <summary>Height of the last collider to leave the zone.</summary>
    public float ExitHeight { get; private set; }

    protected override void OnTriggerEnter(Collider other) => Enters++;

    protected override void OnTriggerStay(Collider other) => Stays++;

    protected override void OnTriggerExit(Collider other)
    {
        Exits++;
        var body = other.AttachedRigidbody;
        ExitSpeed = body is null ? 0f : body.Velocity.Length();
        ExitHeight = other.Transform.Position.Y;
    }
}
