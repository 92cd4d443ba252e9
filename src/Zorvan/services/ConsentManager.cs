using System.Collections;
using KelmoraSDK;
using Zorvan.Platform.Runtime;

/// <summary>
/// The consent step of the start-up: asks the consent service for the player's status, shows its
/// dialog where one is required (the game is paused meanwhile), and lets advertising start when
/// the service says ads may be requested. Kept for the whole run.
/// </summary>
public sealed class ConsentManager : Component
{
    private static readonly EngineLocal<ConsentManager?> Registered = new();

    /// <summary>Asks as if the player were in the European Economic Area, with the test devices below.</summary>
    public bool _isDebug;

    /// <summary>Devices treated as test devices while <see cref="_isDebug"/>.</summary>
    public List<string> _testDeviceIds = new();

    /// <summary>The consent service; the desktop's own unless a test gives another.</summary>
    public ConsentService? service;

    private Action? _callback;
    private Action? _pauseFunc;
    private Action? _resumeFunc;
    private Action? _refusedFunc;

    /// <summary>The run's instance, or null.</summary>
    public static ConsentManager? Instance => Registered.Value.Exists() ? Registered.Value : null;

    protected override void Awake()
    {
        Registered.Value = this;
        DontDestroyOnLoad(Transform.Root.GameObject);
    }

    /// <summary>
    /// Runs the consent step: <paramref name="callback"/> when ads may start, <paramref name="pauseFunc"/>
    /// and <paramref name="resumeFunc"/> around the dialog, <paramref name="refusedFunc"/> when the
    /// player refused (ads then stay off for the run, but the game goes on).
    /// </summary>
    public void InitConsent(Action callback, Action pauseFunc, Action resumeFunc, Action? refusedFunc = null)
    {
        _callback = callback;
        _pauseFunc = pauseFunc;
        _resumeFunc = resumeFunc;
        _refusedFunc = refusedFunc;
        Init();
    }

    /// <summary>Asks the consent service to update the player's consent information.</summary>
    public void Init()
    {
        service ??= new ConsentService(ServicesSettings.Current.AskForConsent);
        var request = new ConsentRequest(TagForUnderAgeOfConsent: false, DebugGeographyEea: _isDebug, TestDeviceIds: _isDebug ? _testDeviceIds.ToArray() : []);
        StartCoroutine(Answer(service.UpdateConsentInfo(request)));
    }

    /// <summary>The consent service's answer: on an error the start-up goes on as if ads were allowed.</summary>
    public void OnConsentInfoUpdated(string? formError)
    {
        if (formError is not null)
        {
            Log.Warning("Consent information not updated: " + formError);
            _callback?.Invoke();
            return;
        }
        PauseGame();
        service!.LoadAndShowConsentFormIfRequired(error =>
        {
            ResumeGame();
            if (error is not null || service.CanRequestAds)
            {
                _callback?.Invoke();
                return;
            }
            Log.Info("Consent refused: rewarded videos stay off for this run");
            _refusedFunc?.Invoke();
        });
    }

    /// <summary>Pauses the game while the consent dialog may be up.</summary>
    public void PauseGame() => _pauseFunc?.Invoke();

    /// <summary>Resumes the game once the consent dialog is gone.</summary>
    public void ResumeGame() => _resumeFunc?.Invoke();

    // A service answers later, never inside the request.
    private IEnumerator Answer(Task<string?> update)
    {
        yield return null;
        while (!update.IsCompleted) yield return null;
        OnConsentInfoUpdated(update.IsFaulted ? update.Exception!.GetBaseException().Message : update.Result);
    }
}
