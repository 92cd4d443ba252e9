using CoreSound;
using Utils;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// A bomb lying in the level. A fighter's body (player or enemy) or a blade striking it, or anything
/// on the "Weapon" layer entering its trigger, lights the fuse: the fuse hisses, the blast range
/// shows, and 2.5 s of game time later it explodes, killing every fighter that has a body part
/// inside the range at that moment (its <see cref="BombElement"/> keeps that list). The bomb
/// object switches off 3 s after the blast; switched off before, it never explodes.
/// </summary>
/// <remarks>
/// The bomb's rigid body sits on the object holding the whole bomb; this component goes on a child
/// that carries the shell's colliders (solid, and a slightly larger trigger). Every collider of a
/// body also reports to the body's object, so on that object this component would hear the blast
/// range's trigger too and light the fuse from afar.
/// </remarks>
public sealed class BombView : Component
{
    /// <summary>Seconds of game time from the lit fuse to the blast.</summary>
    public const float FuseSeconds = 2.5f;

    /// <summary>Seconds of game time from the blast until the bomb object switches off.</summary>
    public const float AfterBlastSeconds = 3f;

    /// <summary>Range indicator, shown when the fuse is lit.</summary>
    public GameObject? vfxRange;

    /// <summary>Explosion effect, shown at the blast.</summary>
    public GameObject? vfxExplosion;

    /// <summary>The visible bomb, hidden at the blast.</summary>
    public GameObject? bomb;

    /// <summary>The fuse has been lit; never cleared.</summary>
    public bool isActive;

    /// <summary>Fighters with a body part in the blast range, each once.</summary>
    public List<BaseCharacter> listCharacter = new();

    private Action? _explode;
    private Action? _switchOff;

    /// <summary>The bomb has exploded.</summary>
    public bool Exploded => Explosions > 0;

    /// <summary>Times the bomb has exploded (a fuse is lit once, so at most one).</summary>
    public int Explosions { get; private set; }

    /// <summary>Fighters alive until this bomb's blast killed them.</summary>
    public int Killed { get; private set; }

    protected override void Start() => listCharacter = new List<BaseCharacter>();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (isActive || collision.GameObject.Tag is not ("Player" or "Enemy" or "Weapon")) return;
        isActive = true;
        ChangeState();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isActive || other.GameObject.Layer != GameLayers.Weapon) return;
        isActive = true;
        ChangeState();
    }

    /// <summary>Lights the fuse: the hiss, the range shown, and the blast after <see cref="FuseSeconds"/>.</summary>
    public void ChangeState()
    {
        SoundManager.Instance?.PlaySound("Fuse");
        if (vfxRange.Exists()) vfxRange.SetActive(true);
        _explode ??= Explosion;
        StartCoroutine(MyUtils.DelayCallBackByTime(_explode, FuseSeconds));
    }

    /// <summary>The blast: the bang, the bomb hidden and stopped, the effect shown, every fighter in range killed, and the bomb switched off later.</summary>
    public void Explosion()
    {
        SoundManager.Instance?.PlaySound("Bomb");
        Explosions++;
        if (bomb.Exists()) bomb.SetActive(false);
        var body = GetComponentInParent<Rigidbody>();
        if (body is not null) body.IsKinematic = true;
        if (vfxRange.Exists()) vfxRange.SetActive(false);
        if (vfxExplosion.Exists()) vfxExplosion.SetActive(true);
        // A death can change the list (a body part switching off leaves the range), so the fighters
        // in range at this moment are taken first.
        var inRange = listCharacter.ToArray();
        foreach (var fighter in inRange)
        {
            if (!fighter.Exists()) continue;
            if (!fighter.isDie) Killed++;
            fighter.OnDie(true);
        }
        _switchOff ??= SwitchOff;
        StartCoroutine(MyUtils.DelayCallBackByTime(_switchOff, AfterBlastSeconds));
    }

    // The whole bomb: the object of its body, which holds the shell, the range and the blast.
    private void SwitchOff() => (GetComponentInParent<Rigidbody>()?.GameObject ?? GameObject).SetActive(false);
}
