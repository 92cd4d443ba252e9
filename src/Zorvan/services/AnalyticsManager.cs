using System.Collections;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Services;

namespace KelmoraSDK;

/// <summary>
/// The analytics front: event names are queued until the analytics service is usable, then sent in
/// order; play-time session events follow game time. On the desktop the service is a JSON-lines file
/// in the data folder ("analytics.jsonl"), usable once the network is reachable.
/// </summary>
public sealed class AnalyticsManager : Kel_Singleton<AnalyticsManager>
{
    private static readonly EngineLocal<bool> Ready = new();
    private static readonly (float Minutes, string Name)[] Sessions = [(2, "2m"), (5, "5m"), (10, "10m"), (15, "15m"), (20, "20m"), (30, "30m")];

    /// <summary>Event names logged before the service was usable, in order.</summary>
    public readonly List<string> _listTempEvent = new();

    private Kel_RemoteConfig? _remoteConfigData;
    private bool _remoteConfigLoaded;
    private EventLog? _events;

    /// <summary>True once the analytics service is usable.</summary>
    public static bool IsReady { get => Ready.Value; private set => Ready.Value = value; }

    /// <summary>Raised once the analytics service is usable.</summary>
    public static event Action? onAnalyticsInitSuccess;

    /// <summary>Remote values have been stored in this run.</summary>
    public bool RemoteDataIsReady { get; private set; }

    protected override void Awake()
    {
        IsReady = false;
        RemoteDataIsReady = false;
        DontDestroyOnLoad(Transform.Root.GameObject);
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

    private void InitRemoteConfigData()
    {
        _remoteConfigLoaded = true;
        _remoteConfigData = Resources.Load<Kel_RemoteConfig>(Kel_RemoteConfig.ResourcePath);
        if (_remoteConfigData is null) Kel_Utils.Log("Remote Config not set", KelLogType.Warning);
        else Kel_Utils.Log("Remote Config setup success");
    }

    private IEnumerator WaitInternet()
    {
        Kel_Utils.Log("Analytics waiting for a network connection since " + DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss"));
        while (!Application.NetworkReachable) yield return null;
        InitAnalytics();
        LogSession();
        onAnalyticsInitSuccess?.Invoke();
    }

    private void InitAnalytics()
    {
        IsReady = true;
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
