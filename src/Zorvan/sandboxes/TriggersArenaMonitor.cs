using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>Watches the triggers arena: starts the platform, and checks that the resting box went to sleep.</summary>
public sealed class TriggersArenaMonitor : Component
{
    /// <summary>The box resting inside the second zone.</summary>
    public Rigidbody? RestingBox;

    /// <summary>The kinematic platform.</summary>
    public Rigidbody? Platform;

    /// <summary>The box riding the platform.</summary>
    public Rigidbody? Rider;

    /// <summary>Game seconds after the start at which the platform sets off.</summary>
    public float PlatformStartSeconds = 1f;

    /// <summary>Platform speed along x once started, units per second.</summary>
    public float PlatformSpeed = 1f;

    private bool _started;
    private float _platformStartX;
    private float _riderStartX;

    /// <summary>True once the resting box has been seen asleep.</summary>
    public bool RestingBoxSlept { get; private set; }

    /// <summary>How far the platform has travelled since it set off.</summary>
    public float PlatformDistance => _started && Platform.Exists() ? Platform.Transform.Position.X - _platformStartX : 0f;

    /// <summary>How far the rider has travelled since the platform set off.</summary>
    public float CarriedDistance => _started && Rider.Exists() ? Rider.Transform.Position.X - _riderStartX : 0f;

    protected override void FixedUpdate()
    {
        if (RestingBox.Exists() && RestingBox.IsSleeping()) RestingBoxSlept = true;
        if (_started || Platform is null || Rider is null) return;
        if (PhysicsWorld.Of(GameObject.Scene).StepCount * Time.FixedDeltaTime < PlatformStartSeconds) return;
        _started = true;
        _platformStartX = Platform.Transform.Position.X;
        _riderStartX = Rider.Transform.Position.X;
        Platform.Velocity = new Vector3(PlatformSpeed, 0f, 0f);
    }
}
