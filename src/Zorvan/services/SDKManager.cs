using Zorvan.Platform.Runtime;
using Zorvan.Platform.Services;

namespace KelmoraSDK;

/// <summary>
/// The event entry points the game calls. Attribution events go to "attribution.jsonl" in the data
/// folder on the desktop; analytics events go through <see cref="AnalyticsManager"/>.
/// </summary>
public sealed class SDKManager : Kel_Singleton<SDKManager>
{
    private static readonly EngineLocal<EventLog?> Attribution = new();

    protected override void Awake() => DontDestroyOnLoad(Transform.Root.GameObject);

    protected override void Start()
    {
        // The desktop's second analytics service and the revenue module need no start of their own.
        Kel_Utils.Log("Second analytics service started");
        Kel_Utils.Log("Attribution ad revenue module started");
    }

    /// <summary>Sends or queues an analytics event.</summary>
    public static void AddTrackingEvent(string log) => AnalyticsManager.Instance?.LogEvent(log);

    /// <summary>Sends an attribution event with no values.</summary>
    public static void PushAttributionEvent(string eventName)
    {
        AttributionFile().Write(eventName, new Dictionary<string, object?>());
        Kel_Utils.Log("af_sendEvent " + eventName);
    }

    /// <summary>Sends an attribution event with values.</summary>
    public static void PushAttributionEvent(string eventName, Dictionary<string, string> eventValue)
        => AttributionFile().Write(eventName, eventValue.ToDictionary(kv => kv.Key, kv => (object?)kv.Value));

    /// <summary>Sends the achieved-level attribution event.</summary>
    public static void PushAttributionAchievedEvent(int level)
    {
        PushAttributionEvent("af_achieved_level", new Dictionary<string, string> { ["Complete_village"] = level.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        Kel_Utils.Log("af_sendEvent af_achieved_level");
    }

    /// <summary>Reports ad revenue through the attribution service's revenue module.</summary>
    public static void LogAdRevenue(string adsNetwork, string networkType, double revenue, string currency, Dictionary<string, string> values)
    {
        var record = new Dictionary<string, object?>
        {
            ["network"] = adsNetwork,
            ["network_type"] = networkType,
            ["revenue"] = revenue,
            ["currency"] = currency,
        };
        foreach (var (key, value) in values) record[key] = value;
        AttributionFile().Write("ad_revenue", record);
    }

    private static EventLog AttributionFile()
        => Attribution.Value ??= new EventLog(Path.Combine(Application.PersistentDataPath, "attribution.jsonl"));
}
