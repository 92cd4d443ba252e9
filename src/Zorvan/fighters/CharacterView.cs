using System.Numerics;
using Assets.Scripts;
using DataCore;
using Draw2D;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tweening;

namespace Zorvan;

/// <summary>
/// The player's fighter: it holds the selected weapon with its glowing trail, receives the drawn
/// stroke and dashes along it facing the nearest enemy, keeps the list of live enemy bots, and
/// decides the win (the last bot died) and the loss (it died).
/// </summary>
public sealed class CharacterView : BaseCharacter
{
    private static readonly EngineLocal<CharacterView?> Current = new();

    // Scratch for the facing choice, reused from dash to dash.
    private readonly List<Vector3> _botPositions = new();
    private Action<List<Vector3>>? _onDrawComplete;
    private Action? _clearDraw;

    /// <summary>The blade's damage volume, active only during a dash.</summary>
    public SwordView? sword;

    /// <summary>The blade trail.</summary>
    public Lighsaber? lightSaber;

    /// <summary>The holder under which the weapon is created.</summary>
    public Transform? contentWeapon;

    /// <summary>Live enemy bots; each adds itself at its start.</summary>
    public List<BaseBot> listBot = new();

    /// <summary>The weapon now held.</summary>
    public GameObject? weaponObj;

    /// <summary>The first dash of the level has been made.</summary>
    public bool isFirstAttack;

    /// <summary>The player's fighter of the current level, or null.</summary>
    public static CharacterView? Instance
    {
        get => Current.Value;
        private set => Current.Value = value;
    }

    protected override void Awake()
    {
        Instance = this;
        listBot = new List<BaseBot>();
    }

    protected override void Start()
    {
        base.Start();
        _onDrawComplete ??= OnDrawComplete;
        DrawManager.Instance.drawCompleteAction = _onDrawComplete;
        if (sword.Exists())
        {
            sword.idCharacter = id;
            sword.GameObject.SetActive(false);
        }
        ReLoadWeapon();
    }

    /// <summary>Replaces the held weapon with the selected one and colours the trail with the selected blade colour.</summary>
    public void ReLoadWeapon()
    {
        if (weaponObj.Exists()) Destroy(weaponObj);
        weaponObj = null;
        var game = GameManager.Instance;
        if (!game.Exists() || !contentWeapon.Exists()) return;
        weaponObj = game.LoadWeapon(contentWeapon, Vector3.Zero, new Vector3(0f, -80f, 0f), 1f);
        if (weaponObj is null) return;
        var children = weaponObj.Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.Layer = Layers.Default;
        if (!lightSaber.Exists()) return;
        if (children.Count > 0) lightSaber._blade = children[0].GameObject;
        lightSaber.GameObject.SetActive(true);
        var trail = Trail;
        var material = DataBaseManager.Instance?.GetTrailMaterialByColorId(DataBaseManager.GetSelectedWeaponColorId());
        if (trail is not null && material is not null) trail.SharedMaterial = material;
        Log.Info($"The fighter holds weapon {DataBaseManager.GetSelectedWeaponId()} in colour {DataBaseManager.GetSelectedWeaponColorId()}");
    }

    /// <summary>The renderer of the blade's trail (the light saber's first child), or null.</summary>
    public MeshRenderer? Trail => lightSaber.Exists() && lightSaber.Transform.ChildCount > 0 ? lightSaber.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>() : null;

    public override void SetCharacterType() => characterType = CHARACTER_TYPE.PLAYER;

    /// <summary>The finished stroke: dashes along it with the blade armed.</summary>
    public void OnDrawComplete(List<Vector3> points)
    {
        _clearDraw ??= ClearDraw;
        OnMove(points, _clearDraw, CheckTurnRight(points));
        sword?.Init();
    }

    /// <summary>Takes the stroke off the screen (when the dash completes).</summary>
    public void ClearDraw() => DrawManager.Instance.Clear();

    /// <summary>Lists a live enemy bot.</summary>
    public void AddBot(BaseBot bot) => listBot.Add(bot);

    /// <summary>The facing for a dash along <paramref name="points"/>; see <see cref="FacingRule"/>.</summary>
    public bool CheckTurnRight(List<Vector3> points)
    {
        _botPositions.Clear();
        foreach (var bot in listBot)
            _botPositions.Add(bot.Exists() && bot.mainPos.Exists() ? bot.mainPos.Position : new Vector3(float.MaxValue));
        var self = mainPos.Exists() ? mainPos.Position : Transform.Position;
        return FacingRule.ChooseTurnRight(isTurnRight, ref isFirstAttack, points, self, _botPositions);
    }

    /// <summary>Ends the dash, puts the blade away and brings the weapon holder back to its resting turn.</summary>
    public override void OnEndMove()
    {
        base.OnEndMove();
        if (sword.Exists()) sword.GameObject.SetActive(false);
        if (contentWeapon.Exists() && posWeaponLeft.Exists())
        {
            Tweens.Kill(contentWeapon);
            // Ended every dash and stopped by its target: the runner may make the next of it from this one.
            contentWeapon.TweenLocalRotate(posWeaponLeft.LocalRotation, 0.3f).SetRecyclable();
        }
    }

    public override void StopWeapon() => sword?.StopAttack();

    /// <summary>
    /// A bot died: it leaves the list, and when the list becomes empty the level is won, time runs at
    /// half speed for the rest of it, the camera may come close again and drawing ends. A bot that is
    /// not listed (reported twice) changes nothing.
    /// </summary>
    public void CheckWin(BaseBot bot)
    {
        if (!listBot.Remove(bot)) return;
        if (listBot.Count > 0) return;
        GameManager.Instance?.OnWinLevel();
        Timer.Instance.SetSlowTime(1000f, 0.5f);
        DynamicPerspectiveCamera.Instance.minDistance = 5f;
        DrawManager.Instance.isEnd = true;
    }

    public override void OnDie(bool playAnim)
    {
        base.OnDie(playAnim);
        DynamicPerspectiveCamera.Instance.Enabled = false;
        GameManager.Instance?.OnLoseLevel();
    }

    protected override void Update()
    {
        if (onMove != 2 || !contentWeapon.Exists()) return;
        contentWeapon.EulerAngles = isTurnRight ? new Vector3(-75f, -287f, 30f) : new Vector3(-115f, -305f, 183f);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
