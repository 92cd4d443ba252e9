using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// The base of every fighter: a ragdoll of rigid bodies tied by configurable joints, each joint
/// steered toward the active pose by its <see cref="TestCJ"/> driver. It builds itself from its
/// template at start, keeps facing left or right, binds chosen bodies to its path follower for a
/// dash and releases them after, damps its drift while idle, locks its legs while airborne in a
/// dash, switches its shadows, and reacts to hits, ice and death (the partial files by concern).
/// </summary>
/// <remarks>
/// Hooks: <see cref="Start"/> is the start step (derived fighters run it first, bots after choosing
/// their facing); <see cref="LateUpdate"/> is the after-update step, whose timers run on scaled
/// time and stand still while time is stopped.
/// </remarks>
public abstract partial class BaseCharacter : Component
{
    /// <summary>Factor on the mass of every body at start.</summary>
    public const float MassFactor = 3f;

    /// <summary>The next fighter's id: counts up from 0 for the whole process and is never reset.</summary>
    public static int ID_CHARACTER;

    /// <summary>Which side the fighter is on, set at start.</summary>
    public CHARACTER_TYPE characterType;

    /// <summary>The fighter is dead; its after-update step does nothing.</summary>
    public bool isDie;

    /// <summary>Unique number taken at start; the fighter's own blades and bullets carry it.</summary>
    public int id;

    /// <summary>A big fighter: its hit effects are 2.5 times larger, and a big bot has double health.</summary>
    public bool isBig;

    /// <summary>Pose facing left.</summary>
    public DataSave? poseLeft;

    /// <summary>Pose facing right.</summary>
    public DataSave? posRight;

    /// <summary>Frozen pose facing left.</summary>
    public DataSave? iceLeft;

    /// <summary>Frozen pose facing right.</summary>
    public DataSave? iceRight;

    /// <summary>Hit pose 1 (upper body struck) facing left.</summary>
    public DataSave? hit1Left;

    /// <summary>Hit pose 1 facing right.</summary>
    public DataSave? hit1Right;

    /// <summary>Hit pose 2 (legs struck) facing left.</summary>
    public DataSave? hit2Left;

    /// <summary>Hit pose 2 facing right.</summary>
    public DataSave? hit2Right;

    /// <summary>The head's driver, posed from the poses' <see cref="DataSave.rotateHead"/>.</summary>
    public TestCJ? head;

    /// <summary>The fighter's reference point for distances and sides.</summary>
    public Transform? mainPos;

    /// <summary>Marker of the held weapon's pose when the fighter turns right.</summary>
    public Transform? posWeaponLeft;

    /// <summary>Marker of the held weapon's pose when the fighter turns left.</summary>
    public Transform? posWeaponRight;

    /// <summary>A held object moved to the marker poses on turning; may be empty.</summary>
    public Transform? weapon;

    /// <summary>Where a drawn stroke starts.</summary>
    public Transform? startPosDraw;

    /// <summary>The hips' joint, tied to the world.</summary>
    public ConfigurableJoint? root;

    /// <summary>The weapon arm's shoulder joint.</summary>
    public ConfigurableJoint? arm;

    /// <summary>The weapon arm's elbow joint.</summary>
    public ConfigurableJoint? elbow;

    /// <summary>The weapon arm's wrist joint.</summary>
    public ConfigurableJoint? wrist;

    /// <summary>The torso's joint; the shadow ray starts there.</summary>
    public ConfigurableJoint? mainBody;

    /// <summary>The leg joints that <see cref="LockLeg"/> switches.</summary>
    public ConfigurableJoint[] legs = [];

    /// <summary>What counts as ground for the leg and shadow rays.</summary>
    public int groundLayer;

    /// <summary>The level's bottom boundary, for melee bots.</summary>
    public int boundLayer;

    /// <summary>The bodies tied to the path follower during a dash.</summary>
    public Rigidbody[] listRig = [];

    /// <summary>This fighter's path follower.</summary>
    public PathFollower? pathFollower;

    /// <summary>The body whose velocity decides idle damping.</summary>
    public Rigidbody? bodyRig;

    /// <summary>Current facing: true = toward decreasing world x. The template's value is the first facing.</summary>
    public bool isTurnRight;

    /// <summary>Joints made for the current dash; empty when idle.</summary>
    public List<ConfigurableJoint> listSpringJoint = new();

    /// <summary>The face's usual material.</summary>
    public Material? marFaceNormal;

    /// <summary>The face's material while hurt.</summary>
    public Material? marFaceHit;

    /// <summary>The face's renderer.</summary>
    public SkinnedPieceRenderer? face;

    /// <summary>Every body of the fighter, collected at start.</summary>
    public Rigidbody[] listRigidbodies = [];

    /// <summary>Every skinned piece of the fighter, collected at start.</summary>
    public SkinnedPieceRenderer[] listSkinnedMeshes = [];

    /// <summary>Every body part of the fighter, collected at start.</summary>
    public BaseBodyParts[] listBodies = [];

    /// <summary>Enables the arm swing and the leg check during a dash.</summary>
    public bool canMove;

    /// <summary>The driver on the weapon arm's shoulder, found at start.</summary>
    public TestCJ? armCJ;

    /// <summary>The driver on the hips, found at start.</summary>
    public TestCJ? rootCJ;

    /// <summary>Every joint driver but the head's, in hierarchy order.</summary>
    public List<TestCJ> cj = new();

    /// <summary>The pose of the facing at start; its joint list gives the number of driven joints.</summary>
    public DataSave data = new();

    /// <summary>Frozen seconds left; 0 = not frozen.</summary>
    public float countTimeIce;

    /// <summary>The legs are locked.</summary>
    public bool isLockLeg;

    /// <summary>Dash stage: 0 idle, 1 starting (turning), 2 dashing (tied to the follower).</summary>
    public int onMove;

    /// <summary>Seconds left of the hit face.</summary>
    public float countTimeHit;

    /// <summary>Offset from the hips to the first path point, kept while turning at dash start.</summary>
    public Vector3 distanceRoot;

    /// <summary>While true the hips are carried rigidly with the follower.</summary>
    public bool fakeMove;

    /// <summary>Seconds between two shadow checks.</summary>
    public float checkInterval = 0.1f;

    /// <summary>Leg-check countdown during a dash, seconds.</summary>
    public float countTimeLogLeg = 0.05f;

    /// <summary>Game time of the next shadow check.</summary>
    public float nextCheckTime;

    /// <summary>One-entry hit buffer shared by the leg and shadow rays.</summary>
    public RaycastHit[] hits = new RaycastHit[1];

    /// <summary>The shadow state applied last.</summary>
    public bool lastShadow = true;

    /// <summary>Seconds left of the hit pose, which is also the hit-reaction cooldown.</summary>
    public float countTimeVfxHit;

    /// <summary>Idle damping countdown, seconds.</summary>
    public float countTimeReduceVelocity = 0.1f;

    /// <summary>Seconds after a hit during which idle damping is suspended.</summary>
    public float countTimeAfterHit = 0.1f;

    /// <summary>Enables one diagnostic log line.</summary>
    public bool isTest;

    /// <summary>The start step: takes an id, joins the camera's targets, collects bodies, parts and pieces, triples the masses and poses every driver.</summary>
    protected override void Start()
    {
        id = Interlocked.Increment(ref ID_CHARACTER) - 1;
        if (root.Exists()) DynamicPerspectiveCamera.Instance.targets.Add(root.Transform);
        armCJ = arm.Exists() ? arm.GetComponent<TestCJ>() : null;
        rootCJ = root.Exists() ? root.GetComponent<TestCJ>() : null;

        listRigidbodies = GetComponentsInChildren<Rigidbody>();
        listBodies = GetComponentsInChildren<BaseBodyParts>();
        listSkinnedMeshes = GetComponentsInChildren<SkinnedPieceRenderer>();
        foreach (var part in listBodies) part.character = this;
        foreach (var body in listRigidbodies)
        {
            body.Mass *= MassFactor;
            // One group per fighter: its own limbs never catch on each other, other fighters' limbs still do.
            body.CollisionGroup = CollisionGroupOf(id);
        }

        poseLeft = PoseOrEmpty(poseLeft, nameof(poseLeft));
        posRight = PoseOrEmpty(posRight, nameof(posRight));
        iceLeft = PoseOrEmpty(iceLeft, nameof(iceLeft));
        iceRight = PoseOrEmpty(iceRight, nameof(iceRight));
        hit1Left = PoseOrEmpty(hit1Left, nameof(hit1Left));
        hit1Right = PoseOrEmpty(hit1Right, nameof(hit1Right));
        hit2Left = PoseOrEmpty(hit2Left, nameof(hit2Left));
        hit2Right = PoseOrEmpty(hit2Right, nameof(hit2Right));
        data = isTurnRight ? posRight : poseLeft;

        cj.Clear();
        foreach (var driver in GetComponentsInChildren<TestCJ>())
        {
            if (driver == head) continue;
            cj.Add(driver);
            for (int i = 0; i < data.body.Count; i++)
            {
                if (data.body[i] != driver.Name) continue;
                driver.Init(poseLeft.ValueAt(i), posRight.ValueAt(i), iceLeft.ValueAt(i), iceRight.ValueAt(i),
                    hit1Left.ValueAt(i), hit1Right.ValueAt(i), hit2Left.ValueAt(i), hit2Right.ValueAt(i), isTurnRight);
            }
        }
        if (cj.Count < data.body.Count)
            Log.Warning($"Fighter '{Name}': its poses name {data.body.Count} joints but it has {cj.Count} drivers");
        head?.Init(poseLeft.rotateHead, posRight.rotateHead, iceLeft.rotateHead, iceRight.rotateHead,
            hit1Left.rotateHead, hit1Right.rotateHead, hit2Left.rotateHead, hit2Right.rotateHead, isTurnRight);
        SetCharacterType();
    }

    /// <summary>The collision group shared by the bodies of the fighter with id <paramref name="fighterId"/>; never 0 (no group).</summary>
    public static int CollisionGroupOf(int fighterId) => 1000 + fighterId;

    /// <summary>Sets <see cref="characterType"/>; each kind of fighter says which it is.</summary>
    public virtual void SetCharacterType() { }

    /// <summary>A hook for the fighter's own reaction to damage; it has none.</summary>
    public virtual void OnDamaged() { }

    /// <summary>A hook for an attack; fighters that attack on their own fill it.</summary>
    public virtual void OnAttack() { }

    /// <summary>A hook to put the weapon away.</summary>
    public virtual void StopWeapon() { }

    /// <summary>A hook run at the end of every hit reaction (bots flash).</summary>
    public virtual void OnEffectHit() { }

    private DataSave PoseOrEmpty(DataSave? pose, string field)
    {
        if (pose is not null) return pose;
        Log.Warning($"Fighter '{Name}' has no {field} pose; its joints keep their template pose there");
        return new DataSave();
    }
}
