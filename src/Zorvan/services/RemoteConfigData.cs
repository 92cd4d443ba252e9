namespace KelmoraSDK;

/// <summary>One remote key: its name (also the preference key caching it), kind and default.</summary>
public sealed class RemoteConfigData
{
    /// <summary>Kinds of remote value.</summary>
    public enum DATA_TYPE { NUMBER = 0, BOOLEAN = 1, STRING = 2 }

    public string VariableName { get; set; } = "";
    public DATA_TYPE Type { get; set; }
    public string DefaultValue { get; set; } = "";
}

/// <summary>The remote-configuration defaults asset: every key the game may read.</summary>
public sealed class Kel_RemoteConfig
{
    /// <summary>Resource path of the asset.</summary>
    public const string ResourcePath = "RemoteConfig/RemoteConfigData";

    public RemoteConfigData[] _data { get; set; } = [];

    /// <summary>The entries, read-only.</summary>
    public IReadOnlyList<RemoteConfigData> Data => _data;
}
