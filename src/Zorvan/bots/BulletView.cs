using System.Numerics;
using Utils;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// A pooled projectile fired by a ranged bot: it flies straight along <see cref="direction"/> at
/// <see cref="speed"/>, stops at scenery with a spark, deals a killing blow to a neck, and goes back to
/// the pool when it hits. Body parts read its owner and kind to choose their damage, and blades
/// deflect it once. A shot that leaves the level's area goes back to the pool too, so missed shots
/// neither fly for ever nor make the pool grow.
/// </summary>
/// <remarks>
/// Each spawn from the pool is a new flight: <see cref="isReflect"/> is cleared when the projectile is
/// enabled, so a bullet deflected on an earlier flight can be deflected again.
/// </remarks>
public class BulletView : Component
{
    /// <summary>Damage a projectile deals to the neck it enters.</summary>
    public const float NeckDamage = 20f;

    /// <summary>Knock-back force of that blow.</summary>
    public const float NeckForce = 30f;

    /// <summary>Seconds of game time between two checks of the level's area.</summary>
    public const float AreaCheckSeconds = 0.25f;

    private float _areaCheckIn;
    private PlayArea _area;
    private int _spentFrame = -1;
    private bool _returning;

    /// <summary>The projectile's own kind; body parts read it to choose their damage.</summary>
    public POOL_TYPE type;

    /// <summary>Units per second.</summary>
    public float speed = 3f;

    /// <summary>The projectile's tip, where impact effects appear.</summary>
    public Transform? headPos;

    /// <summary>The owner fighter's id; its own body parts ignore the projectile.</summary>
    public int idCharacter;

    /// <summary>Unit direction of flight in the x-y plane.</summary>
    public Vector3 direction = -Vector3.UnitX;

    /// <summary>A blade has deflected it on this flight; a deflected projectile is not deflected again.</summary>
    public bool isReflect;

    /// <summary>The body that moves the projectile.</summary>
    protected Rigidbody? body;

    /// <summary>Whether the projectile is between its spawn and its hit (a missile's blast is no longer a flight).</summary>
    public bool InFlight { get; protected set; }

    // The projectile's glowing parts and the materials they are made with.
    private MeshRenderer[] _glow = [];
    private Material?[] _glowMaterials = [];

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        _glow = GetComponentsInChildren<MeshRenderer>();
        _glowMaterials = _glow.Select(r => r.SharedMaterial).ToArray();
    }

    protected override void OnEnable()
    {
        // A new flight glows as made, whatever blade sent the last one back.
        for (int i = 0; i < _glow.Length; i++)
            if (_glow[i].Exists()) _glow[i].SharedMaterial = _glowMaterials[i];
        isReflect = false;
        InFlight = true;
        _returning = false;
        _spentFrame = -1;
        _area = PlayArea.OfScene();
        _areaCheckIn = AreaCheckSeconds;
    }

    protected override void OnDisable() => InFlight = false;

    /// <summary>
    /// Sends the projectile along <paramref name="direction"/> at its speed, owned by the fighter
    /// <paramref name="id"/>. The <paramref name="type"/> argument is not used: a projectile keeps its own kind.
    /// </summary>
    public void Init(POOL_TYPE type, Vector3 direction, int id)
    {
        _ = type;
        this.direction = direction;
        idCharacter = id;
        if (!body.Exists()) return;
        body.Velocity = Vector3.Zero;
        body.Velocity = new Vector3(direction.X * speed, direction.Y * speed, 0f);
    }

    /// <summary>Shows the projectile as sent back by a blade: it glows in <paramref name="colour"/>, the blade's, for the rest of its flight.</summary>
    public void GlowAs(Color colour)
    {
        foreach (var glow in _glow)
            if (glow.Exists()) glow.Material.Color = colour;
    }

    /// <summary>The projectile hit: a fighter's impact when <paramref name="isHitCharacter"/>, else the scenery's spark; then back to the pool.</summary>
    public virtual void OnHit(bool isHitCharacter)
    {
        // Several parts can meet the bullet in one step; only the first counts.
        if (!InFlight) return;
        if (isHitCharacter) CreateHitMelle();
        else CreateHitCharacter();
        Spend();
        // Back to the pool at the next frame: the other contacts of this step still reach it, so a
        // neck it touched as it was stopped still takes its blow.
        _returning = true;
    }

    /// <summary>Ends the flight here: the projectile stops and no longer hits anything new.</summary>
    protected void Spend()
    {
        InFlight = false;
        _spentFrame = Time.FrameCount;
        if (body.Exists()) body.Velocity = Vector3.Zero;
    }

    /// <summary>The impact on a fighter; a bullet has none of its own (the body part bleeds).</summary>
    public virtual void CreateHitMelle() { }

    /// <summary>The spark of a bullet stopped by scenery, at its tip.</summary>
    public virtual void CreateHitCharacter() => PooledEffects.Play(POOL_TYPE.VFX_HIT_GUN, GameObject, TipPosition);

    /// <summary>Where impact effects appear: the tip, or the projectile's centre without one.</summary>
    public Vector3 TipPosition => headPos.Exists() ? headPos.Position : Transform.Position;

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (InFlight && go.CompareTag(GameLayers.Untagged))
        {
            OnHit(false);
            return;
        }
        // A neck met in the very step another part stopped the projectile still takes the blow.
        if (go.Name != GameLayers.NeckName || !(InFlight || _spentFrame == Time.FrameCount)) return;
        try
        {
            var neck = go.GetComponent<BaseBodyParts>();
            if (neck is null) return;
            neck.OnDamaged(NeckDamage, NeckForce, Vector3.Zero, false, true);
            OnHit(true);
        }
        catch (Exception e)
        {
            // A neck that cannot take the blow lets the projectile fly on.
            Log.Warning($"Projectile '{Name}' could not strike '{go.Name}': {e.Message}");
        }
    }

    protected override void Update()
    {
        if (_returning)
        {
            _returning = false;
            ControlPool.Instance.Remove(GameObject);
            return;
        }
        if (!InFlight) return;
        _areaCheckIn -= Time.DeltaTime;
        if (_areaCheckIn > 0f) return;
        _areaCheckIn = AreaCheckSeconds;
        if (!_area.Contains(Transform.Position)) LeaveArea();
    }

    /// <summary>The projectile left the level's area without meeting anything: it goes back to the pool, unseen.</summary>
    protected virtual void LeaveArea()
    {
        InFlight = false;
        ControlPool.Instance.Remove(GameObject);
    }
}
