using System.Collections;
using System.Numerics;
using Zorvan;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace CoreUI;

/// <summary>
/// Creates the interface pieces that are not in the main scene from the start (the settings and
/// rate popups, the shop screen) from their templates on first request, under the screen or popup
/// parent, and fills the coordinator's slot for each. Pieces are created inactive; their own show
/// operation makes them visible. Everything spawned goes with the main scene.
/// </summary>
/// <remarks>
/// Timing: a request whose slot holds a live piece calls back inside the request. A popup is
/// created inside the request and called back at the second frame end after it; the shop screen
/// (spawned with release-first) destroys earlier pieces inside the request and is created and
/// called back at the end of that frame.
/// </remarks>
public sealed class UISpawner : KelSingleton<UISpawner>
{
    /// <summary>Default parent of spawned screens.</summary>
    public Transform? screenTrans;

    /// <summary>Default parent of spawned popups.</summary>
    public Transform? popupTrans;

    /// <summary>Template of the settings popup (its root carries a <see cref="SettingsPopup"/>).</summary>
    public Template? settingsPop;

    /// <summary>Template of the rate popup (its root carries a <see cref="RatePopup"/>).</summary>
    public Template? ratePop;

    /// <summary>Template of the shop screen (its root carries a <see cref="SkinShopScreen"/>).</summary>
    public Template? skinShopScr;

    /// <summary>The popup created last.</summary>
    public GameObject? currentPopup;

    /// <summary>Popups created and not yet released.</summary>
    public List<GameObject> lstLoadedPopup = new();

    /// <summary>The screen created last.</summary>
    public GameObject? currentScreen;

    /// <summary>Screens created and not yet released.</summary>
    public List<GameObject> lstLoadedScreen = new();

    /// <summary>Opens the way to the settings popup: calls back at once when it exists, else spawns it first.</summary>
    public void SpawnSettingsPopup(Action? act)
    {
        var ui = UIManager.Instance;
        if (ui.Exists() && ui.settingsPop.Exists())
        {
            act?.Invoke();
            return;
        }
        StartCoroutine(SpawnNewPopup(settingsPop, null, false, () =>
        {
            if (ui.Exists()) ui.settingsPop = currentPopup?.GetComponent<SettingsPopup>();
            act?.Invoke();
        }));
    }

    /// <summary>Opens the way to the rate popup: calls back at once when it exists, else spawns it first.</summary>
    public void SpawnRatePopup(Action? act)
    {
        var ui = UIManager.Instance;
        if (ui.Exists() && ui.ratePop.Exists())
        {
            act?.Invoke();
            return;
        }
        StartCoroutine(SpawnNewPopup(ratePop, null, false, () =>
        {
            if (ui.Exists()) ui.ratePop = currentPopup?.GetComponent<RatePopup>();
            act?.Invoke();
        }));
    }

    /// <summary>Opens the way to the shop screen: calls back at once when it exists, else releases every spawned piece and spawns it.</summary>
    public void SpawnSkinShopScreen(Action? act)
    {
        var ui = UIManager.Instance;
        if (ui.Exists() && ui.skinShopScr.Exists())
        {
            act?.Invoke();
            return;
        }
        StartCoroutine(SpawnNewScreen(skinShopScr, null, true, () =>
        {
            if (ui.Exists()) ui.skinShopScr = currentScreen?.GetComponent<SkinShopScreen>();
            act?.Invoke();
        }));
    }

    /// <summary>Creates a popup from <paramref name="template"/> (inactive, drawn above its siblings) and calls back two frame ends later.</summary>
    public IEnumerator SpawnNewPopup(Template? template, Transform? parentTrans, bool needReleaseAll, Action? act)
    {
        var parent = parentTrans ?? popupTrans;
        if (needReleaseAll)
        {
            ReleaseAllPopup();
            yield return WaitForEndOfFrame.Instance;
            lstLoadedPopup.Clear();
        }
        currentPopup = Create(template, parent);
        if (currentPopup is not null) lstLoadedPopup.Add(currentPopup);
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        act?.Invoke();
    }

    /// <summary>Creates a screen from <paramref name="template"/> (inactive, drawn above its siblings) and calls back at once.</summary>
    public IEnumerator SpawnNewScreen(Template? template, Transform? parentTrans, bool needReleaseAll, Action? act)
    {
        var parent = parentTrans ?? screenTrans;
        if (needReleaseAll)
        {
            ReleaseAllScreen();
            ReleaseAllPopup();
            yield return WaitForEndOfFrame.Instance;
            lstLoadedPopup.Clear();
            lstLoadedScreen.Clear();
        }
        currentScreen = Create(template, parent);
        if (currentScreen is not null) lstLoadedScreen.Add(currentScreen);
        act?.Invoke();
    }

    /// <summary>Destroys every spawned popup, then reclaims memory at the frame's end.</summary>
    public void ReleaseAllPopup()
    {
        foreach (var popup in lstLoadedPopup) Destroy(popup);
        StartCoroutine(ReleaseMemoryCorou());
    }

    /// <summary>Destroys every spawned screen, then reclaims memory at the frame's end.</summary>
    public void ReleaseAllScreen()
    {
        foreach (var screen in lstLoadedScreen) Destroy(screen);
        StartCoroutine(ReleaseMemoryCorou());
    }

    /// <summary>Waits for the frame's end, when destroyed pieces are gone, then reclaims memory.</summary>
    public IEnumerator ReleaseMemoryCorou()
    {
        yield return WaitForEndOfFrame.Instance;
        ReleaseMemory();
    }

    /// <summary>A full collection of the managed heap, so the memory of destroyed pieces is returned at once.</summary>
    public void ReleaseMemory() => GC.Collect();

    private static GameObject? Create(Template? template, Transform? parent)
    {
        if (template is null)
        {
            Log.Warning("Interface template not set: nothing to spawn");
            return null;
        }
        var piece = template.Instantiate(parent, active: false);
        if (piece is null) return null;
        piece.Transform.LocalPosition = Vector3.Zero;
        piece.Transform.LocalRotation = Quaternion.Identity;
        var rect = piece.GetComponent<RectTransform>();
        if (rect is not null) rect.AnchoredPosition3D = Vector3.Zero;
        piece.Transform.SetAsLastSibling();
        piece.Transform.LocalScale = Vector3.One;
        piece.Transform.LocalEulerAngles = Vector3.Zero;
        return piece;
    }
}
