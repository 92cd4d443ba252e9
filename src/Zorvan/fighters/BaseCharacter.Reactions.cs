using System.Numerics;
using CoreSound;
using CoreUI;
using Utils;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;

namespace Zorvan;

public abstract partial class BaseCharacter
{
    /// <summary>
    /// Size of the blade's spark on a struck body, against a clash's: small beside the blood, so that
    /// a hit reads as the side's colour and a clash as a white-gold spark.
    /// </summary>
    public const float HitSparkScale = 0.4f;

    /// <summary>Hits the fighter has reacted to so far, each with its blood burst.</summary>
    public int HitsShown { get; private set; }

    /// <summary>Seconds of the hit face.</summary>
    public const float HitFaceSeconds = 1.5f;

    /// <summary>Seconds of the hit pose, which is also the cooldown between two hit reactions.</summary>
    public const float HitPoseSeconds = 0.3f;

    /// <summary>Seconds a freeze lasts.</summary>
    public const float IceSeconds = 1f;

    /// <summary>Seconds after a freeze before the body parts' rotations lock.</summary>
    public const float IceLockDelaySeconds = 0.3f;

    /// <summary>Share of their template strength the joint drives keep once the fighter is dead: enough to keep the limbs from folding the wrong way as it falls.</summary>
    public const float LimpDriveFactor = 0.025f;

    private Action? _freezeBodies;
    private bool _limp;

    /// <summary>The hit face: the hurt face material for 1.5 s.</summary>
    public virtual void OnHit()
    {
        countTimeHit = HitFaceSeconds;
        if (face.Exists()) face.SharedMaterial = marFaceHit;
    }

    /// <summary>
    /// The reaction to a body part's damage, at most once per 0.3 s: the dash ends, a haptic tap, the
    /// slash sound for blades, the fighter knocked away from <paramref name="posCheck"/> (a negative
    /// <paramref name="force"/>) and up, the hit pose for the struck <paramref name="bodyPart"/> unless
    /// frozen, and the side's blood burst and a small melee spark at <paramref name="posVFX"/>.
    /// </summary>
    public void OnPlayVfxBlood(float force, Vector3 posCheck, BodyParts bodyPart, Vector3 posVFX, bool useSword)
    {
        if (countTimeVfxHit > 0f) return;
        HitsShown++;
        OnEndMove();
        UIManager.Instance?.Vibrate();
        if (useSword) SoundManager.Instance?.PlaySound("Slash");
        OnCalculatorTimeAfterHit();
        foreach (var body in listRigidbodies)
            if (body.Exists()) body.Sleep();
        float reference = mainBody.Exists() ? mainBody.Transform.Position.X : Transform.Position.X;
        AddForce(new Vector3(posCheck.X > reference ? force : -force, 8f, 0f));
        countTimeVfxHit = HitPoseSeconds;
        if (countTimeIce <= 0f)
        {
            bool upper = HitPoseRule.IsUpperBody(bodyPart);
            foreach (var driver in cj) driver.OnChangeState(false, upper, !upper);
        }
        PooledEffects.Play(BloodEffectOf(characterType), GameObject, posVFX, isBig ? 2.5f : 1f);
        PooledEffects.Play(POOL_TYPE.VFX_HIT_MELEE, GameObject, posVFX, HitSparkScale);
        OnEffectHit();
    }

    /// <summary>Suspends idle damping for 0.3 s.</summary>
    public void OnCalculatorTimeAfterHit() => countTimeAfterHit = 0.3f;

    /// <summary>
    /// Enters ice for one second (a freeze while frozen changes nothing) or leaves it. Entering ends
    /// any dash, takes the ice pose, shows the ice effect on the hips, and locks every body part's
    /// rotation 0.3 s later unless the dash machinery is stopped before; leaving takes the facing pose
    /// and frees the body parts at once.
    /// </summary>
    public void OnFreeze(bool isFreeze)
    {
        if (countTimeIce > 0f && isFreeze) return;
        foreach (var driver in cj) driver.OnChangeState(isFreeze, false, false);
        if (!isFreeze)
        {
            foreach (var part in listBodies)
                if (part.Exists()) part.OnFreeze(false);
            return;
        }
        OnEndMove();
        countTimeIce = IceSeconds;
        var hips = root.Exists() ? root.Transform : Transform;
        var ice = PooledEffects.Play(isTurnRight ? POOL_TYPE.VFX_ICE_R : POOL_TYPE.VFX_ICE_L, GameObject, hips.Position);
        ice?.Transform.SetParent(hips, true);
        _freezeBodies ??= FreezeBodies;
        StartCoroutine(MyUtils.DelayCallBackByTime(_freezeBodies, IceLockDelaySeconds));
    }

    /// <summary>
    /// Death: the fighter is marked dead, its head breaks apart, the camera lets it go, time slows for
    /// a moment, a haptic tap and the death sound. The body then goes limp and falls as it lies.
    /// The fighters that derive from this one report the death.
    /// </summary>
    public virtual void OnDie(bool playAnim)
    {
        isDie = true;
        PlayAnimDie();
        if (root.Exists() && DynamicPerspectiveCamera.HasInstance) DynamicPerspectiveCamera.Instance.targets.Remove(root.Transform);
        Timer.Instance.SetSlowTime(0.15f, 0.5f);
        UIManager.Instance?.Vibrate();
        SoundManager.Instance?.PlaySound("Death");
        GoLimp();
    }

    /// <summary>The death blow to the head: its body part breaks apart with a force of 30.</summary>
    public virtual void PlayAnimDie()
    {
        if (!head.Exists()) return;
        head.GetComponent<BaseBodyParts>()?.OnDamaged(20f, 30f, Vector3.Zero, false, true);
    }

    /// <summary>The pooled blood burst of a fighter's side.</summary>
    public static POOL_TYPE BloodEffectOf(CHARACTER_TYPE type) => type switch
    {
        CHARACTER_TYPE.PLAYER => POOL_TYPE.VFX_BLOCK_PLAYER,
        CHARACTER_TYPE.ALLY => POOL_TYPE.VFX_BLOCK_ALLY,
        _ => POOL_TYPE.VFX_BLOCK_ENEMY,
    };

    private void FreezeBodies()
    {
        foreach (var part in listBodies)
            if (part.Exists()) part.OnFreeze(true);
    }

    // Nothing would otherwise let a dead fighter fall: the hips' tie to the world keeps it upright and
    // every joint keeps its pose. The tie lets go, and the joints relax toward the template's straight
    // pose with weak drives, so the body folds to the ground and lies as it falls.
    private void GoLimp()
    {
        if (_limp) return;
        _limp = true;
        if (onMove != 0) OnEndMove();
        if (root.Exists())
        {
            root.AngularXDrive = new JointDrive();
            root.AngularYZDrive = new JointDrive();
        }
        foreach (var driver in cj) Relax(driver);
        if (head.Exists()) Relax(head);
    }

    private void Relax(TestCJ driver)
    {
        driver.value = Vector3.Zero;
        driver.addValue = Vector3.Zero;
        var joint = driver.cj;
        if (!joint.Exists() || joint == root) return;
        joint.AngularXDrive = Scaled(joint.AngularXDrive);
        joint.AngularYZDrive = Scaled(joint.AngularYZDrive);
    }

    private static JointDrive Scaled(JointDrive drive)
        => new(drive.PositionSpring * LimpDriveFactor, drive.PositionDamper * LimpDriveFactor, drive.MaximumForce);
}
