using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// Retires a loose debris piece: from 7 s of game time after it starts, every 0.2 s, a piece that
/// fell below −30 is switched off, and one that has come to rest is merged into the scene's
/// combined debris mesh and switched off.
/// </summary>
public sealed class AutoKinematic : Component
{
    /// <summary>Seconds of game time before the checks begin.</summary>
    public const float SettleSeconds = 7f;

    /// <summary>Seconds between two checks.</summary>
    public const float CheckIntervalSeconds = 0.2f;

    /// <summary>Height below which a piece has fallen out of the level.</summary>
    public const float LostHeight = -30f;

    /// <summary>Speed below which a piece is at rest.</summary>
    public const float RestSpeed = 0.05f;

    /// <summary>Its own body.</summary>
    public Rigidbody? rig;

    /// <summary>Seconds since the last check.</summary>
    public float countTime;

    /// <summary>The checks have begun.</summary>
    public bool isCheck;

    // Counted down on game time from the frame after the start, as a wait of that many seconds is.
    private double _settleLeft;
    private int _startFrame;

    protected override void Start()
    {
        rig = GetComponent<Rigidbody>();
        _settleLeft = SettleSeconds;
        _startFrame = Time.FrameCount;
    }

    protected override void Update()
    {
        if (!isCheck)
        {
            if (Time.FrameCount == _startFrame) return;
            _settleLeft -= Time.DeltaTime;
            // The checks begin with the next frame's update.
            if (_settleLeft <= 1e-9) isCheck = true;
            return;
        }
        countTime += Time.DeltaTime;
        if (countTime < CheckIntervalSeconds) return;
        countTime = 0f;
        if (Transform.Position.Y < LostHeight)
        {
            GameObject.SetActive(false);
            return;
        }
        if (rig.Exists() && rig.Velocity.Length() < RestSpeed)
        {
            MeshCombinerSingleton.Instance?.CombineMesh(GameObject);
            GameObject.SetActive(false);
        }
    }
}
