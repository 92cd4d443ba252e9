using System.Text.Json;
using System.Text.Json.Nodes;
using Zorvan.Platform.Runtime;

namespace KelmoraSDK;

/// <summary>
/// The operator's settings of the services layer: where the remote configuration comes from, the
/// consent step, the ad account and ad units, how the desktop's rewarded videos behave, and the
/// store page. The asset "Data/ServicesSettings" holds the shipped values; a file "services.json"
/// in the data folder may override any of them (a test machine pointing the fetch elsewhere, say).
/// </summary>
public sealed class ServicesSettings
{
    /// <summary>Resource path of the shipped settings.</summary>
    public const string ResourcePath = "Data/ServicesSettings";

    /// <summary>Name of the overriding file in the data folder.</summary>
    public const string OverrideFileName = "services.json";

    private static readonly EngineLocal<ServicesSettings?> Loaded = new();

    /// <summary>The remote configuration's source: "" for none, a JSON file path (relative to the data folder) or an http(s) address.</summary>
    public string RemoteConfigSource { get; set; } = "";

    /// <summary>Seconds a fetch with no source takes before it succeeds with the defaults.</summary>
    public float RemoteFetchDelaySeconds { get; set; } = 0.3f;

    /// <summary>Whether the consent dialog is shown (once, the answer is remembered) before ads may start.</summary>
    public bool AskForConsent { get; set; }

    /// <summary>The ad network account's key.</summary>
    public string SdkKey { get; set; } = "";

    /// <summary>The rewarded ad unit of the Android build, used on the desktop too.</summary>
    public string RewardedAndroidId { get; set; } = "";

    /// <summary>The rewarded ad unit of the iPhone build.</summary>
    public string RewardedIosId { get; set; } = "";

    /// <summary>Whether the ad network's debugger is opened after initialisation.</summary>
    public bool AdsDebug { get; set; }

    /// <summary>Seconds of real time a rewarded video takes to load.</summary>
    public float RewardedLoadSeconds { get; set; } = 1.5f;

    /// <summary>Chance, 0 to 1, that a rewarded video fails to load with a network.</summary>
    public double RewardedFailureRate { get; set; }

    /// <summary>Seconds the rewarded house ad runs before the reward is earned.</summary>
    public float HouseAdSeconds { get; set; } = 5f;

    /// <summary>The game's store page (an http or https address), opened by the rate popup.</summary>
    public string StorePageAddress { get; set; } = "";

    /// <summary>The running engine's settings: the shipped asset with the data folder's overrides, read once.</summary>
    public static ServicesSettings Current => Loaded.Value ??= Load(Engine.Current.Resources, Application.PersistentDataPath);

    /// <summary>Replaces the running engine's settings (tests).</summary>
    public static void Use(ServicesSettings settings) => Loaded.Value = settings;

    /// <summary>Reads the shipped settings and the overrides in <paramref name="dataDirectory"/>; a bad file is logged and left out.</summary>
    public static ServicesSettings Load(ResourceStore resources, string dataDirectory)
    {
        var shipped = resources.Load<ServicesSettings>(ResourcePath) ?? new ServicesSettings();
        var overridePath = Path.Combine(dataDirectory, OverrideFileName);
        if (!File.Exists(overridePath)) return shipped;
        try
        {
            var overrides = JsonNode.Parse(File.ReadAllText(overridePath), documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }) as JsonObject
                ?? throw new JsonException("it is not a JSON object");
            var merged = (JsonObject)JsonSerializer.SerializeToNode(shipped, ResourceStore.DataJson)!;
            foreach (var (key, value) in overrides)
            {
                var known = merged.Select(p => p.Key).FirstOrDefault(k => string.Equals(k, key, StringComparison.OrdinalIgnoreCase));
                if (known is null)
                {
                    Kel_Utils.Log($"Services settings '{overridePath}': '{key}' is not a setting; left out", KelLogType.Warning);
                    continue;
                }
                merged[known] = value?.DeepClone();
            }
            var result = merged.Deserialize<ServicesSettings>(ResourceStore.DataJson) ?? shipped;
            Kel_Utils.Log($"Services settings overridden by '{overridePath}'");
            return result;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            Kel_Utils.Log($"Services settings '{overridePath}' cannot be used ({e.Message}); the shipped settings stand", KelLogType.Warning);
            return shipped;
        }
    }
}
