using Draw2D;
using Utils;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// Turns a ragdoll fighter into an enemy: a timed behaviour loop of <see cref="BotState"/> entries
/// that each bot kind fills in <see cref="ConfigBot"/> (empty here, so a plain bot stands as a
/// training dummy), registration with the player's fighter so that the level is won when the last
/// enemy dies, double health for big enemies, and a flash when struck.
/// </summary>
public class BaseBot : BaseCharacter
{
    /// <summary>Seconds the hit flash lasts.</summary>
    public const float FlashSeconds = 0.1f;

    private Action? _endFlash;

    /// <summary>Supplies the usual body textures.</summary>
    public Material? marDefault;

    /// <summary>Supplies the textures shown during a hit flash.</summary>
    public Material? marHit;

    /// <summary>Seconds counted in the current phase (start delay or current entry).</summary>
    public float countTime;

    /// <summary>The loop runs; set when the bot starts.</summary>
    public bool isRun;

    /// <summary>The behaviour loop, filled by <see cref="ConfigBot"/>.</summary>
    public List<BotState> listState = new();

    /// <summary>Index of the current entry.</summary>
    public int index;

    /// <summary>Seconds after start before the loop begins.</summary>
    public float delayTime = 2f;

    /// <summary>The start delay has passed.</summary>
    public bool isStartDelay;

    /// <summary>The bot's own copy of its body material, shared by all its skinned pieces.</summary>
    public Material? currentMaterial;

    /// <summary>Faces the player, runs the fighter's start step, builds the loop, registers with the player, and takes its own material.</summary>
    protected override void Start()
    {
        var player = CharacterView.Instance;
        if (mainPos.Exists() && player.Exists() && player.mainPos.Exists())
            isTurnRight = mainPos.Position.X > player.mainPos.Position.X;
        base.Start();
        listState = new List<BotState>();
        ConfigBot();
        isRun = true;
        if (player.Exists()) player.AddBot(this);
        else Log.Warning($"Bot '{Name}' started with no player's fighter in the level; its death will not count toward a win");
        if (isBig)
            foreach (var part in GetComponentsInChildren<BaseBodyParts>()) part.DoubleHP();
        if (listSkinnedMeshes.Length > 0 && listSkinnedMeshes[0].SharedMaterial is { } shared)
        {
            currentMaterial = new Material(shared);
            foreach (var piece in listSkinnedMeshes) piece.SharedMaterial = currentMaterial;
        }
        if (face.Exists()) face.SharedMaterial = marFaceNormal;
    }

    public override void SetCharacterType() => characterType = CHARACTER_TYPE.ENEMY;

    /// <summary>Fills <see cref="listState"/>; each bot kind has its own loop.</summary>
    public virtual void ConfigBot() { }

    /// <summary>The hit face, and the loop starts again from its first entry (and a bot still in its start delay waits the whole delay again).</summary>
    public override void OnHit()
    {
        base.OnHit();
        countTime = 0f;
        index = 0;
    }

    /// <summary>Dies, then tells the player's fighter, which may win the level.</summary>
    public override void OnDie(bool playAnim)
    {
        base.OnDie(false);
        CharacterView.Instance?.CheckWin(this);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (!isRun) return;
        var entered = BotLoop.Advance(ref countTime, ref index, ref isStartDelay, delayTime, listState, onMove != 0, Time.DeltaTime);
        entered?.action?.Invoke();
    }

    /// <summary>The hit flash: the body takes the hit textures for 0.1 s of game time.</summary>
    public override void OnEffectHit()
    {
        if (currentMaterial is null) return;
        CopyTextures(marHit);
        _endFlash ??= EndFlash;
        // Owned by the stroke drawing so that a bot's own cancellations (and its death) never leave it flashing.
        DrawManager.Instance.StartCoroutine(MyUtils.DelayCallBackByTime(_endFlash, FlashSeconds));
    }

    private void EndFlash() => CopyTextures(marDefault);

    private void CopyTextures(Material? from)
    {
        if (currentMaterial is null) return;
        currentMaterial.SetTexture("_MainTex", from?.GetTexture("_MainTex"));
        currentMaterial.SetTexture("_EmissionMap", from?.GetTexture("_EmissionMap"));
    }
}
