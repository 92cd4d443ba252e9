using System.Collections;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Services;

namespace KelmoraSDK;

/// <summary>
/// The analytics and remote-configuration front. Once the network is reachable the analytics
/// service is checked and started, queued event names are sent in order, the play-time session
/// events are timed, and the remote configuration is fetched and its values cached in the
/// preference store under their own key names. On the desktop the analytics service is a
/// JSON-lines file in the data folder ("analytics.jsonl") and the remote configuration comes from
/// the source named in <see cref="ServicesSettings.RemoteConfigSource"/>.
/// </summary>
/// <remarks>
/// Every step runs on the frame thread: the fetches run in the background and a routine picks up
/// their results at the next frame.
/// </remarks>
public sealed partial class AnalyticsManager : Kel_Singleton<AnalyticsManager>
{
    /// <summary>Minutes without activity after which the analytics service opens a new session.</summary>
    public const int SessionTimeoutMinutes = 30;

    private static readonly EngineLocal<bool> Ready = new();
    private static readonly EngineLocal<Action?> InitSuccess = new();
    private static readonly EngineLocal<Action<bool>?> RemoteFetched = new();
    private static readonly (float Minutes, string Name)[] Sessions = [(2, "2m"), (5, "5m"), (10, "10m"), (15, "15m"), (20, "20m"), (30, "30m")];

    /// <summary>Event names logged before the service was usable, in order.</summary>
    public readonly List<string> _listTempEvent = new();

    private Kel_RemoteConfig? _remoteConfigData;
    private Kel_RemoteConfig? _remoteConfigRead;
    private bool _remoteConfigReadAhead;
    private bool _remoteConfigLoaded;
    private EventLog? _events;
    private RemoteConfigClient? _remote;
    private bool _started;

    /// <summary>True once the analytics service is usable.</summary>
    public static bool IsReady { get => Ready.Value; private set => Ready.Value = value; }

    /// <summary>Raised once the analytics service is usable.</summary>
    public static event Action? onAnalyticsInitSuccess
    {
        add => InitSuccess.Value += value;
        remove => InitSuccess.Value -= value;
    }

    /// <summary>Raised with false when the first fetch failed outright, with true when fetched values have been stored.</summary>
    public static event Action<bool>? OnRemoteConfigFetched
    {
        add => RemoteFetched.Value += value;
        remove => RemoteFetched.Value -= value;
    }

    /// <summary>Remote values have been stored in this run.</summary>
    public bool RemoteDataIsReady { get; private set; }

    /// <summary>The analytics service's app object: the event file, once the service is usable.</summary>
    public EventLog? app { get; private set; }

    /// <summary>The remote-configuration service, made when analytics starts.</summary>
    public RemoteConfigClient? RemoteConfig => _remote;

    protected override void Awake()
    {
        IsReady = false;
        RemoteDataIsReady = false;
        DontDestroyOnLoad(Transform.Root.GameObject);
        // Read as the service is made (in a window, while the window opens), so that the start
        // hook, on the first frame, only takes it from the store.
        _remoteConfigRead = Resources.Load<Kel_RemoteConfig>(Kel_RemoteConfig.ResourcePath);
        _remoteConfigReadAhead = true;
    }

    protected override void Start()
    {
        InitRemoteConfigData();
        StartCoroutine(WaitInternet());
    }

    /// <summary>The defaults asset's entry for <paramref name="key"/>, or null.</summary>
    public RemoteConfigData? GetRemoteConfigData(string key)
    {
        if (!_remoteConfigLoaded) InitRemoteConfigData();
        if (_remoteConfigData is null) return null;
        foreach (var entry in _remoteConfigData.Data)
            if (entry.VariableName == key) return entry;
        return null;
    }

    /// <summary>Sends an event, or queues it until the service is usable.</summary>
    public void LogEvent(string log)
    {
        if (!IsReady)
        {
            _listTempEvent.Add(log);
            return;
        }
        EventFile().Write(log);
        Kel_Utils.Log("LogEvent " + log);
    }

    /// <summary>Sends an event with parameters (they go with the event, in order), or queues its name until the service is usable.</summary>
    public void LogEvent(string log, IReadOnlyList<KeyValuePair<string, object?>> parameters)
    {
        if (!IsReady)
        {
            _listTempEvent.Add(log);
            return;
        }
        var map = new Dictionary<string, object?>();
        foreach (var (key, value) in parameters) map[key] = value;
        EventFile().Write(log, map);
        Kel_Utils.Log("LogEvent " + log);
    }

    /// <summary>Called when advertising has started: releases the loading screen.</summary>
    public static void InitAds() => ReleaseLoadingScreen();

    /// <summary>
    /// Ends the loading screen once its minimum time has passed. The services may be done before
    /// the main scene has put the screen up (a quick fetch from a file), so the release waits for
    /// the screen; when the run's first entry has already passed without it, nothing is left to do.
    /// </summary>
    public static void ReleaseLoadingScreen()
    {
        var host = Instance;
        if (host is null) HideLoading();
        else host.StartCoroutine(ReleaseWhenShown());
    }

    private static IEnumerator ReleaseWhenShown()
    {
        while (true)
        {
            var ui = CoreUI.UIManager.Instance;
            if (ui.Exists() && ui.loading.Exists() && ui.loading.GameObject.ActiveSelf)
            {
                HideLoading();
                yield break;
            }
            var mediation = MediationManager.Exists() ? MediationManager.Instance : null;
            if (ui.Exists() && mediation is not null && mediation.loadGameFirst && !ui.IsLoading()) yield break;
            yield return null;
        }
    }

    private static void HideLoading()
    {
        try
        {
            CoreUI.UIManager.Instance?.HideLoadingImmediately(true);
        }
        catch (Exception e)
        {
            Kel_Utils.Log("Releasing the loading screen failed: " + e.Message, KelLogType.Warning);
        }
    }

    /// <summary>Fetches the remote configuration again. Nothing in the game's flow calls it.</summary>
    public void FetchRemoteData()
    {
        if (_remote is not null) StartCoroutine(FetchDataAsync());
    }

    /// <summary>Kept for callers of the service's interface; the defaults are read when first needed.</summary>
    public void LoadRemoteConfigData()
    {
    }

    /// <summary>
    /// Waits for a network connection, then for the loading screen to be gone, then for remote
    /// values to be stored, then for the frame's end, and runs <paramref name="act"/>. Nothing in
    /// the game's flow calls it.
    /// </summary>
    public IEnumerator WaitLoadingCompleted(Action act)
    {
        while (!Application.NetworkReachable) yield return null;
        while (true)
        {
            var ui = CoreUI.UIManager.Instance;
            if (ui is null || (!ui.IsLoading() && !(ui.loading.Exists() && ui.loading.GameObject.ActiveInHierarchy))) break;
            yield return null;
        }
        while (!RemoteDataIsReady) yield return null;
        yield return WaitForEndOfFrame.Instance;
        act();
    }

    private void InitRemoteConfigData()
    {
        _remoteConfigLoaded = true;
        // A defaults asset that could not be read was reported as the service was made.
        _remoteConfigData = _remoteConfigReadAhead ? _remoteConfigRead : Resources.Load<Kel_RemoteConfig>(Kel_RemoteConfig.ResourcePath);
        if (_remoteConfigData is null) Kel_Utils.Log("Remote Config not set", KelLogType.Warning);
        else Kel_Utils.Log("Remote Config setup success");
    }

    private IEnumerator WaitInternet()
    {
        if (_started) yield break;
        _started = true;
        Kel_Utils.Log("Analytics waiting for a network connection since " + DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss"));
        while (!Application.NetworkReachable) yield return null;
        var check = CheckDependencies();
        while (!check.IsCompleted) yield return null;
        if (check.IsFaulted || !check.Result)
        {
            Kel_Utils.Log("Analytics dependencies not resolved: " + (check.Exception?.GetBaseException().Message ?? "the data folder cannot be written"), KelLogType.Warning);
            yield break;
        }
        app = EventFile();
        InitAnalytics();
        LogSession();
        InitSuccess.Value?.Invoke();
    }

    // The desktop's analytics service needs only a data folder it can write its file into; making
    // it is quick, so the check answers at once.
    private static Task<bool> CheckDependencies()
    {
        try
        {
            return Task.FromResult(Directory.CreateDirectory(Application.PersistentDataPath).Exists);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Task.FromException<bool>(e);
        }
    }

    private void InitAnalytics()
    {
        IsReady = true;
        StartLoggingEventTemp();
        var settings = ServicesSettings.Current;
        _remote = new RemoteConfigClient(settings.RemoteConfigSource, Application.PersistentDataPath);
        _remote.SetDefaults(RemoteDefaults(_remoteConfigData));
        Kel_Utils.Log($"Analytics session timeout set to {SessionTimeoutMinutes} minutes");
        StartCoroutine(FetchDataAsync());
    }

    private void StartLoggingEventTemp()
    {
        var queued = _listTempEvent.ToArray();
        _listTempEvent.Clear();
        foreach (var name in queued) SDKManager.AddTrackingEvent(name);
    }

    private void LogSession()
    {
        foreach (var (minutes, name) in Sessions) StartCoroutine(DelayForSession(minutes, name));
    }

    private static IEnumerator DelayForSession(float minutes, string sessionName)
    {
        yield return new WaitForSeconds(minutes * 60f);
        SDKManager.AddTrackingEvent("session_" + sessionName);
    }

    private EventLog EventFile() => _events ??= new EventLog(Path.Combine(Application.PersistentDataPath, "analytics.jsonl"));
}
