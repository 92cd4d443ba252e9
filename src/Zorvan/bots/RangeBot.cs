using System.Numerics;
using CoreSound;
using Utils;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// The enemy that stands its ground and shoots at the player's fighter: every 2.2 s it turns to face
/// the player if it must, aims one joint at it (the arm for the laser gun, the spine for the rocket
/// launcher), and fires a pooled projectile from its muzzle with a short recoil pose, a sound and, for
/// the gun, a muzzle flash. A hit ends its "movement" and so drops a pending shot.
/// </summary>
public sealed class RangeBot : BaseBot
{
    /// <summary>Seconds the bot waits between shots.</summary>
    public const float WaitSeconds = 1.7f;

    /// <summary>Seconds of the attack entry.</summary>
    public const float AttackSeconds = 0.5f;

    private Action? _endBotMove;
    private Action? _aim;
    private Action? _fire;
    private Action? _endRecoil;
    private Action? _releaseAim;

    /// <summary>The weapon: <see cref="POOL_TYPE.BULLET_LAZE"/> for the laser gun, <see cref="POOL_TYPE.BULLET_ROCKET"/> for the launcher; also the projectile's pool kind.</summary>
    public POOL_TYPE bulletType;

    /// <summary>The muzzle, where projectiles appear.</summary>
    public Transform? posBullet;

    /// <summary>The laser gun's muzzle flash, all children of one object.</summary>
    public ParticleEffect[] vfxGun = [];

    /// <summary>The joint turned to aim the launcher.</summary>
    public TestCJ? spine;

    /// <summary>The driver on the weapon arm's elbow, found when the loop is built.</summary>
    public TestCJ? elbowCJ;

    /// <summary>Shots fired so far.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>Wait 1.7 s, then attack: a shot every 2.2 s of game time.</summary>
    public override void ConfigBot()
    {
        listState.Add(new BotState(BOT_STATE.WAIT, WaitSeconds, null));
        listState.Add(new BotState(BOT_STATE.ATTACK, AttackSeconds, OnAttack));
        elbowCJ = elbow.Exists() ? elbow.GetComponent<TestCJ>() : null;
    }

    /// <summary>One shot at the player's fighter, unless it or this bot is dead.</summary>
    public override void OnAttack()
    {
        var player = CharacterView.Instance;
        if (!player.Exists() || player.isDie || isDie || !mainPos.Exists() || !player.mainPos.Exists()) return;
        _endBotMove ??= EndBotMove;
        OnMove(new List<Vector3>(), _endBotMove, mainPos.Position.X >= player.mainPos.Position.X);
    }

    /// <summary>Turns to <paramref name="isTurnRight"/> if needed (the aim then waits 0.3 s), stiffens the arm, aims, and fires 0.2 s after the aim. The bot does not move; the points and the callback are not used.</summary>
    public override void OnMove(List<Vector3> listPos, Action? moveDoneCallBack, bool isTurnRight)
    {
        bool turned = isTurnRight != this.isTurnRight;
        if (turned)
        {
            if (isTurnRight) OnTurnRight();
            else OnTurnLeft();
        }
        ChangeAngularDriver(arm, 700f);
        ChangeAngularDriver(elbow, 700f);
        _aim ??= Aim;
        StartCoroutine(MyUtils.DelayCallBackByTime(_aim, turned ? RangeAim.TurnSeconds : 0f));
    }

    /// <summary>Ends the bot's "movement" as every fighter does, and lets go of its aim and recoil: a hit that drops a pending shot leaves no joint turned.</summary>
    public override void OnEndMove()
    {
        base.OnEndMove();
        ClearOffsets();
    }

    /// <summary>Fires one projectile from the muzzle at the player's main body, with the weapon's recoil and sound.</summary>
    public void CreateBullet()
    {
        bool launcher = RangeAim.IsLauncher(bulletType);
        if (launcher)
        {
            if (rootCJ.Exists()) rootCJ.addValue = RangeAim.LauncherRecoil(isTurnRight);
            SoundManager.Instance?.PlaySound("Rocket_Launcher");
        }
        else if (bulletType == POOL_TYPE.BULLET_LAZE)
        {
            if (elbowCJ.Exists()) elbowCJ.addValue = RangeAim.GunRecoil;
            PlayMuzzleFlash();
            SoundManager.Instance?.PlaySound("Shoot");
        }
        _endRecoil ??= EndRecoil;
        StartCoroutine(MyUtils.DelayCallBackByTime(_endRecoil, RangeAim.RecoilSeconds));

        var shot = ControlPool.Instance.CreatePoolByType(ControlPool.Instance.GameObject, bulletType);
        var player = CharacterView.Instance;
        if (shot is not null)
        {
            var muzzle = posBullet.Exists() ? posBullet.Position : Transform.Position;
            shot.Transform.Position = muzzle;
            var target = player.Exists() && player.mainBody.Exists() ? player.mainBody.Transform.Position : muzzle;
            var d = RangeAim.ShotDirection(muzzle, target);
            shot.Transform.Rotation = MathX.FromEulerDegrees(0f, 0f, MathF.Atan2(d.Y, d.X) * MathX.Rad2Deg);
            var bullet = shot.GetComponent<BulletView>();
            if (bullet is null) Log.Error($"Bot '{Name}': the {bulletType} template has no projectile on it");
            else
            {
                bullet.Init(bulletType, d, id);
                ShotsFired++;
            }
        }
        _releaseAim ??= ReleaseAim;
        StartCoroutine(MyUtils.DelayCallBackByTime(_releaseAim, RangeAim.ReleaseSeconds));
    }

    /// <summary>The move-done callback; the bot never dashes.</summary>
    public void EndBotMove() { }

    /// <summary>A callback that does nothing.</summary>
    public void Empty() { }

    private void Aim()
    {
        onMove = 2;
        var player = CharacterView.Instance;
        if (player.Exists() && player.mainBody.Exists())
        {
            var target = player.mainBody.Transform.Position;
            if (RangeAim.IsLauncher(bulletType))
            {
                if (spine.Exists()) spine.addValue = spine.addValue with { Z = RangeAim.Angle(spine.Transform.Position, target, isTurnRight) };
            }
            else if (armCJ.Exists() && arm.Exists())
            {
                armCJ.addValue = armCJ.addValue with { Y = RangeAim.Angle(arm.Transform.Position, target, isTurnRight) };
            }
        }
        _fire ??= CreateBullet;
        StartCoroutine(MyUtils.DelayCallBackByTime(_fire, RangeAim.AimSeconds));
    }

    private void PlayMuzzleFlash()
    {
        if (vfxGun.Length == 0 || !vfxGun[0].Exists()) return;
        vfxGun[0].Transform.Parent?.GameObject.SetActive(true);
        foreach (var flash in vfxGun)
            if (flash.Exists()) flash.Play();
    }

    private void EndRecoil()
    {
        if (RangeAim.IsLauncher(bulletType))
        {
            if (rootCJ.Exists()) rootCJ.addValue = Vector3.Zero;
        }
        else if (elbowCJ.Exists()) elbowCJ.addValue = Vector3.Zero;
    }

    // The shot is over: the aim is let go, and the bot counts as standing again, so that its idle
    // steadying resumes instead of leaving it adrift until its next hit.
    private void ReleaseAim()
    {
        if (armCJ.Exists()) armCJ.addValue = Vector3.Zero;
        if (spine.Exists()) spine.addValue = Vector3.Zero;
        onMove = 0;
    }

    private void ClearOffsets()
    {
        if (armCJ.Exists()) armCJ.addValue = Vector3.Zero;
        if (spine.Exists()) spine.addValue = Vector3.Zero;
        if (elbowCJ.Exists()) elbowCJ.addValue = Vector3.Zero;
        if (rootCJ.Exists()) rootCJ.addValue = Vector3.Zero;
    }
}
