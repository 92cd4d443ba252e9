using Utils;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// A rocket: a projectile with a smoke trail that, on impact, stops and shows its blast for a moment
/// before going back to the pool. The blast child is what hurts fighters: it is the trigger named
/// "Explosion" on the "Weapon" layer that body parts take blast damage from.
/// </summary>
public sealed class MissileView : BulletView
{
    /// <summary>Seconds of game time the blast stays; it stands still while time is stopped.</summary>
    public const float BlastSeconds = 0.05f;

    /// <summary>Seconds after spawning before the trail shows, so that it never streaks from where the missile was last used.</summary>
    public const float SmokeDelaySeconds = 0.05f;

    private Action? _showSmoke;
    private Action? _endBlast;

    /// <summary>The smoke trail.</summary>
    public GameObject? smoke;

    /// <summary>The blast, shown for a moment on impact.</summary>
    public GameObject? explosion;

    /// <summary>The missile's body.</summary>
    public GameObject? content;

    /// <summary>Whether the blast is showing now.</summary>
    public bool IsExploding { get; private set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        IsExploding = false;
        smoke?.SetActive(false);
        _showSmoke ??= ShowSmoke;
        StartCoroutine(MyUtils.DelayCallBackByTime(_showSmoke, SmokeDelaySeconds));
    }

    public override void CreateHitMelle() => CreateVfxHitMissile();

    public override void CreateHitCharacter() => CreateVfxHitMissile();

    /// <summary>The pooled explosion effect at the missile's tip.</summary>
    public void CreateVfxHitMissile() => PooledEffects.Play(POOL_TYPE.VFX_MISSILE_HIT, GameObject, TipPosition);

    /// <summary>The impact: the explosion effect, the blast shown and the body hidden, the missile held still; 0.05 s later it goes back to the pool.</summary>
    public override void OnHit(bool isHitCharacter)
    {
        if (!InFlight) return;
        Spend();
        IsExploding = true;
        CreateVfxHitMissile();
        explosion?.SetActive(true);
        content?.SetActive(false);
        if (body.Exists()) body.IsKinematic = true;
        _endBlast ??= EndBlast;
        StartCoroutine(MyUtils.DelayCallBackByTime(_endBlast, BlastSeconds));
    }

    private void ShowSmoke() => smoke?.SetActive(true);

    private void EndBlast()
    {
        IsExploding = false;
        explosion?.SetActive(false);
        content?.SetActive(true);
        if (body.Exists()) body.IsKinematic = false;
        ControlPool.Instance.Remove(GameObject);
    }
}
