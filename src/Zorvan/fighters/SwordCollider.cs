using System.Numerics;
using CoreSound;
using Utils;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// Keeps a box trigger volume stretched along a blade from base to tip, every frame, and handles
/// what the blade itself touches: a neck (a killing blow), a bullet (sent back), a shield, or another
/// blade (a clash with a spark).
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

    private SwordView? _blade;

    protected override void Start()
    {
        _blade = GetComponent<SwordView>();
        if (!swordCollider.Exists()) swordCollider = GetComponent<BoxCollider>();
        UpdateCollider();
    }

    protected override void Update() => UpdateCollider();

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
            if (bullet is null || bullet.isReflect) return;
            SoundManager.Instance?.PlaySound("Clash");
            bullet.isReflect = true;
            float a = BulletReflection.Angle(bullet.direction);
            bullet.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f - a);
            bullet.Init(bullet.type, BulletReflection.Deflected(bullet.direction), 1);
            CreateEffectHit(bullet.headPos.Exists() ? bullet.headPos.Position : bullet.Transform.Position);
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
        if (go.CompareTag("Sword") && character.Exists() && character == CharacterView.Instance)
        {
            SoundManager.Instance?.PlaySound("Clash");
            CreateEffectHit(other.ClosestPoint(Transform.Position));
        }
    }
}
