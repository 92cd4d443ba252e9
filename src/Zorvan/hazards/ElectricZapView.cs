using CoreSound;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tweening;

namespace Zorvan;

/// <summary>
/// An electric arc that is live for <see cref="timeActive"/> and dead for <see cref="timeDeActive"/>
/// in turn, starting live, on game time: its box collider and its arc effect are on only while live.
/// What a touch of the live collider does is up to the other components of its object (an arc wears
/// the "Spike" tag, so limbs touching it are hurt). With <see cref="isMove"/> it also shuttles
/// between <see cref="pos1"/> and <see cref="pos2"/> at <see cref="speed"/>, for ever, whatever its phase.
/// </summary>
public sealed class ElectricZapView : Component
{
    /// <summary>Sound played each time the arc comes alive.</summary>
    public const string SoundKey = "Zap";

    /// <summary>The arc shuttles between <see cref="pos1"/> and <see cref="pos2"/>.</summary>
    public bool isMove;

    /// <summary>One end of the shuttle path.</summary>
    public Transform? pos1;

    /// <summary>The other end, travelled to first.</summary>
    public Transform? pos2;

    /// <summary>Shuttle speed, units per second.</summary>
    public float speed = 1f;

    /// <summary>Seconds left in the current phase.</summary>
    public float countTime;

    /// <summary>Seconds of each live phase.</summary>
    public float timeActive = 2.5f;

    /// <summary>Seconds of each dead phase.</summary>
    public float timeDeActive = 1.3f;

    /// <summary>The arc is live.</summary>
    public bool isActive;

    /// <summary>The arc effect, shown while live.</summary>
    public GameObject? vfx;

    /// <summary>The arc's contact volume, enabled while live.</summary>
    public BoxCollider? boxCollider;

    /// <summary>Times the arc has come alive, the first at the level's start included.</summary>
    public int Activations { get; private set; }

    protected override void Start()
    {
        boxCollider = GetComponent<BoxCollider>();
        if (isMove)
        {
            if (pos1.Exists() && pos2.Exists() && speed > 0f) Move(pos2);
            else Log.Warning($"Electric zap '{Name}' is set to move but lacks its two end markers or a speed above 0; it stays put");
        }
        OnActive(true);
    }

    /// <summary>Switches the arc live or dead and starts that phase's count.</summary>
    public void OnActive(bool isActive)
    {
        this.isActive = isActive;
        if (boxCollider.Exists()) boxCollider.Enabled = isActive;
        if (vfx.Exists()) vfx.SetActive(isActive);
        countTime = isActive ? timeActive : timeDeActive;
        if (!isActive) return;
        Activations++;
        SoundManager.Instance?.PlaySound(SoundKey);
    }

    protected override void Update()
    {
        countTime -= Time.DeltaTime;
        if (countTime <= 0f) OnActive(!isActive);
    }

    /// <summary>Travels in a straight line to <paramref name="target"/>'s position at <see cref="speed"/> on game time, then back towards the other end.</summary>
    public void Move(Transform target)
    {
        if (!target.Exists() || !pos1.Exists() || !pos2.Exists()) return;
        var next = target == pos1 ? pos2 : pos1;
        float seconds = System.Numerics.Vector3.Distance(Transform.Position, target.Position) / speed;
        Transform.TweenMove(target.Position, seconds).SetEase(Ease.Linear).OnComplete(() => Move(next));
    }
}
