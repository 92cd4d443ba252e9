using System.Numerics;
using CoreSound;
using Utils;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// Keeps a box trigger volume stretched along a blade from base to tip, every frame, and handles
/// what the blade itself touches: a neck (a killing blow), a bullet (sent back), a shield, or another
/// blade (a clash with a spark: the player's blade looks for the other blades that are out, since
/// volumes without bodies are never paired by the physics).
/// </summary>
public sealed class SwordCollider : Component
{
    /// <summary>The blade's base.</summary>
    public Transform? swordBase;

    /// <summary>The blade's tip.</summary>
    public Transform? swordTip;

    /// <summary>The volume it stretches; its own box when not set.</summary>
    public BoxCollider? swordCollider;

    /// <summary>The blade's owner.</summary>
    public BaseCharacter? character;

    /// <summary>Box size across the blade, in units.</summary>
    public float width = 0.2f;

    /// <summary>Box size in depth, in units.</summary>
    public float depth = 1f;

    private static readonly EngineLocal<List<SwordCollider>> Drawn = new(() => new List<SwordCollider>());

    private SwordView? _blade;
    private readonly List<SwordCollider> _meeting = new();

    /// <summary>Clashes this blade has struck against another blade.</summary>
    public int Clashes { get; private set; }

    protected override void Start()
    {
        _blade = GetComponent<SwordView>();
        if (!swordCollider.Exists()) swordCollider = GetComponent<BoxCollider>();
        UpdateCollider();
    }

    // A blade is out while its object is on: from the start of its owner's attack to its end.
    protected override void OnEnable() => Drawn.Value.Add(this);

    protected override void OnDisable()
    {
        Drawn.Value.Remove(this);
        _meeting.Clear();
    }

    protected override void Update()
    {
        UpdateCollider();
        if (!character.Exists() || character != CharacterView.Instance) return;
        MeetOtherBlades();
        MeetShots();
    }

    /// <summary>Half the thickness of a shot seen side on, in units.</summary>
    public const float ShotHalfThickness = 0.05f;

    // The player's blade meets the shots it passes seen side on, as the player sees them: a gun is
    // held out towards the view and its shots fly there, in front of the fighters, out of the depth
    // the blade's volume reaches.
    private void MeetShots()
    {
        var pool = ObjectPool.instance;
        if (pool is null || !swordBase.Exists() || !swordTip.Exists()) return;
        _shots.Clear();
        foreach (var (spawned, _) in pool.spawnedObjects)
            if (spawned.ActiveInHierarchy && spawned.GetComponent<BulletView>() is { InFlight: true, isReflect: false } shot) _shots.Add(shot);
        foreach (var shot in _shots)
        {
            var along = shot.direction with { Z = 0f };
            var tip = shot.TipPosition;
            var tail = tip - along * (2f * Vector3.Distance(tip, shot.Transform.Position));
            if (BladeContact.Meeting(swordBase.Position, swordTip.Position, tail, tip, width * 0.5f + ShotHalfThickness) is not null) Deflect(shot);
        }
    }

    private readonly List<BulletView> _shots = new();

    // The player's blade clashes with each other blade that is out as it comes to meet it; one that
    // stays against it clashes once.
    private void MeetOtherBlades()
    {
        if (!swordBase.Exists() || !swordTip.Exists()) return;
        foreach (var other in Drawn.Value)
        {
            if (other == this || !other.swordBase.Exists() || !other.swordTip.Exists() || (other.character.Exists() && other.character == character)) continue;
            var meeting = BladeContact.Meeting(swordBase.Position, swordTip.Position, other.swordBase.Position, other.swordTip.Position, (width + other.width) * 0.5f);
            bool known = _meeting.Contains(other);
            if (meeting is not { } at)
            {
                if (known) _meeting.Remove(other);
                continue;
            }
            if (known) continue;
            _meeting.Add(other);
            Clash(at);
        }
    }

    /// <summary>Sends a shot back, once per flight: 135° from where it came, no longer its shooter's, glowing in this blade's colour.</summary>
    private void Deflect(BulletView bullet)
    {
        if (bullet.isReflect) return;
        SoundManager.Instance?.PlaySound("Clash");
        bullet.isReflect = true;
        float a = BulletReflection.Angle(bullet.direction);
        bullet.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f - a);
        bullet.Init(bullet.type, BulletReflection.Deflected(bullet.direction), 1);
        if (TrailColour() is { } colour) bullet.GlowAs(colour);
        CreateEffectHit(bullet.TipPosition);
    }

    // The colour of the owner's blade trail, opaque; null for a blade that leaves none.
    private Color? TrailColour()
    {
        var trail = (character as CharacterView)?.Trail?.SharedMaterial;
        return trail is null ? null : trail.Color with { A = 1f };
    }

    private void Clash(Vector3 at)
    {
        Clashes++;
        SoundManager.Instance?.PlaySound("Clash");
        CreateEffectHit(at);
    }

    /// <summary>Puts the box between base and tip, as long as the blade, turned about z along it.</summary>
    public void UpdateCollider()
    {
        if (!swordCollider.Exists() || !swordBase.Exists() || !swordTip.Exists()) return;
        var from = swordBase.Position;
        var to = swordTip.Position;
        var box = swordCollider.Transform;
        box.Position = (from + to) * 0.5f;
        swordCollider.Size = new Vector3(Vector3.Distance(from, to), width, depth);
        float angle = MathF.Atan2(to.Y - from.Y, to.X - from.X) * MathX.Rad2Deg;
        box.Rotation = MathX.FromEulerDegrees(0f, 0f, angle);
    }

    /// <summary>Sets off the pooled melee spark at <paramref name="pos"/>.</summary>
    public void CreateEffectHit(Vector3 pos) => PooledEffects.Play(POOL_TYPE.VFX_HIT_MELEE, GameObject, pos);

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (go.Name == GameLayers.NeckName)
        {
            var neck = go.GetComponent<BaseBodyParts>();
            if (neck is null || (neck.character.Exists() && character.Exists() && neck.character.id == character.id)) return;
            // A blade a shield has parried stays blunt until its next stroke, at the neck too.
            if (_blade.Exists() && !_blade.canDame) return;
            neck.OnDamaged(20f, 30f, Vector3.Zero, false, true);
            return;
        }
        if (go.CompareTag("Bullet"))
        {
            var bullet = go.GetComponent<BulletView>() ?? go.GetComponentInParent<BulletView>();
            if (bullet is not null) Deflect(bullet);
            return;
        }
        if (go.CompareTag("Shield"))
        {
            var shield = go.GetComponent<ShieldView>() ?? go.GetComponentInParent<ShieldView>();
            // A fighter's own blade swinging past its own shield is no strike.
            if (shield is not null && shield.character.Exists() && shield.character == character) return;
            SoundManager.Instance?.PlaySound("Clash");
            shield?.OnHit(character);
            CreateEffectHit(other.ClosestPoint(Transform.Position));
            return;
        }
        // A blade volume that has a body of its own is met by the physics.
        if (go.CompareTag("Sword") && character.Exists() && character == CharacterView.Instance)
            Clash(other.ClosestPoint(Transform.Position));
    }
}
