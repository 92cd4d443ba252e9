using DataCore;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace CoreUI;

/// <summary>
/// The shop's colour crystals, next to the weapon wheel and inactive until the shop opens. An owned
/// crystal shows its colour and is chosen with a tap, which recolours every listening weapon at
/// once; one not owned is black. A random colour unlock flashes the crystals not owned and grants
/// the last one, on real time since the level is paused.
/// </summary>
public class CrystalsInShop : Component
{
    private static readonly EngineLocal<Action<int>?> ColorListeners = new();

    /// <summary>The shop camera; the crystals' tap canvases are clicked through it.</summary>
    public Camera? cameraWeaponShop;

    /// <summary>Every crystal, in scene order.</summary>
    public ColorCrystalInShop[] crystals = [];

    /// <summary>Seconds the random pick flashes; above 0 in the scene.</summary>
    public float randomRoutineDuration;

    /// <summary>The crystals not owned when the shop opened: the random pick's candidates.</summary>
    public List<ColorCrystalInShop>? _listNotOwnedCrystals;

    private Routine? _pickRoutine;

    /// <summary>Raised with a colour id when the blade colour changes; every initialised weapon recolours itself.</summary>
    public static event Action<int>? UpdateWeaponColor
    {
        add => ColorListeners.Value += value;
        remove => ColorListeners.Value -= value;
    }

    /// <summary>Tells every initialised weapon to take colour <paramref name="colorId"/>.</summary>
    public static void RaiseUpdateWeaponColor(int colorId) => ColorListeners.Value?.Invoke(colorId);

    /// <summary>True while a random pick is flashing.</summary>
    public bool IsPicking => _pickRoutine is { IsDone: false };

    /// <summary>Opens the crystals with the shop: lists those not owned, then shows them (each re-reads its ownership).</summary>
    public virtual void Show()
    {
        SetListNotOwnedCrystals();
        GameObject.SetActive(true);
    }

    /// <summary>Closes the crystals with the shop.</summary>
    public virtual void Hide()
    {
        _pickRoutine = null;
        GameObject.SetActive(false);
    }

    /// <summary>Lists, in scene order, the crystals whose colour is not owned.</summary>
    public void SetListNotOwnedCrystals()
    {
        _listNotOwnedCrystals = new List<ColorCrystalInShop>();
        foreach (var crystal in crystals)
            if (crystal.Exists() && !DataBaseManager.CheckHasOwnedThisWeaponColorId(crystal.id)) _listNotOwnedCrystals.Add(crystal);
    }

    /// <summary>Chooses an owned crystal's colour: the weapons take it, it is stored as selected and the arrows move.</summary>
    public void OnClickCrystalColor(ColorCrystalInShop colorCrystal)
    {
        RaiseUpdateWeaponColor(colorCrystal.id);
        DataBaseManager.SetSelectedWeaponColorId(colorCrystal.id);
        UpdateAllCrystalsStatus();
    }

    /// <summary>Every crystal refreshes its arrow.</summary>
    public void UpdateAllCrystalsStatus()
    {
        foreach (var crystal in crystals)
            if (crystal.Exists()) crystal.UpdateSelectedStatus();
    }

    /// <summary>Plans a random unlock among the crystals not owned; the colour granted is known before anything flashes.</summary>
    public RandomPickPlan PlanRandomColorCrystal()
        => RandomPickPlan.Make(_listNotOwnedCrystals?.Count ?? 0, randomRoutineDuration, n => Rng.Range(0, n));

    /// <summary>The crystal a plan grants, or null.</summary>
    public ColorCrystalInShop? GrantedBy(RandomPickPlan plan) => RandomPickPlayback.Granted(plan, _listNotOwnedCrystals);

    /// <summary>
    /// Runs a random colour unlock: grants a colour not owned (free) and plays its flashing, then calls
    /// <paramref name="actionOnComplete"/> once; at once when nothing is left to unlock.
    /// </summary>
    public void StartRandomColorCrystal(Action? actionOnComplete)
    {
        var plan = PlanRandomColorCrystal();
        var crystal = GrantedBy(plan);
        if (crystal is not null) DataBaseManager.BuyWeaponColor(crystal.id, 0, null);
        PlayRandomColorCrystal(plan, actionOnComplete);
    }

    /// <summary>
    /// Plays a planned random colour unlock whose colour is already stored as owned and selected:
    /// flashes the candidates, then the granted crystal takes its colour and is chosen, then
    /// <paramref name="actionOnComplete"/> runs once (at once when the plan grants nothing or has no flashes).
    /// </summary>
    public void PlayRandomColorCrystal(RandomPickPlan plan, Action? actionOnComplete)
        => _pickRoutine = RandomPickPlayback.Play(this, plan, _listNotOwnedCrystals, static (c, on) => c.OnHighlight(on), static c => c.OnOwned(), actionOnComplete);

    protected override void OnDisable() => _pickRoutine = null;
}
