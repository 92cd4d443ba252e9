using System.Collections;
using Zorvan;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace CoreUI;

/// <summary>
/// Covers the game while the network is unreachable: the system check activates it when the
/// connection goes and deactivates it when it is back. Activation opens it over the paused game;
/// deactivation makes it vanish at once and resumes the level unless the settings popup or the
/// shop is still open. Its connect button opens the system's network settings.
/// </summary>
public class NoInternetPopup : BasePopupController
{
    /// <summary>Opens the system's network settings, if present.</summary>
    public Button? connectBtn;

    private AppState? _app;

    protected override void Awake() => connectBtn?.OnClick.AddListener(OnClickConnect);

    protected override void OnEnable()
    {
        _app = Engine.Current.App;
        _app.FocusChanged += OnApplicationFocus;
        if (connectBtn.Exists()) connectBtn.Interactable = true;
        Show(null, null);
    }

    protected override void OnDisable()
    {
        if (_app is not null) _app.FocusChanged -= OnApplicationFocus;
        _app = null;
        var game = GameManager.Instance;
        Log.Info("_____________ GameManager.Instance.gameStatus = " + (game?.gameStatus.ToString() ?? "none"));
        var ui = UIManager.Instance;
        bool settingsOpen = ui is not null && ui.settingsPop.Exists() && ui.settingsPop.GameObject.ActiveInHierarchy;
        bool shopOpen = ui is not null && ui.skinShopScr.Exists() && ui.skinShopScr.GameObject.ActiveInHierarchy;
        if (!settingsOpen && !shopOpen) game?.OnResumeLevel();
    }

    private void OnClickConnect()
    {
        if (!connectBtn.Exists()) return;
        connectBtn.Interactable = false;
        StartCoroutine(EnableConnectAfter(0.5f));
        Utils.NativeUtils.GoToWifiSetting();
    }

    private IEnumerator EnableConnectAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (connectBtn.Exists()) connectBtn.Interactable = true;
    }

    private void OnApplicationFocus(bool focused)
    {
        if (GameObject.ActiveInHierarchy && connectBtn.Exists()) connectBtn.Interactable = true;
    }
}
