using System.Globalization;
using Zorvan.Platform.Runtime;

namespace KelmoraSDK;

/// <summary>
/// Remote-configuration values by key: the value cached in the preference store by the last fetch,
/// else the defaults asset's value. A key the asset does not list reads as false, 0 or null, with a warning.
/// </summary>
public static class Kel_Data
{
    public static bool GetBoolData(string key)
    {
        var entry = Find(key);
        if (entry is null) return false;
        return Prefs.GetInt(entry.VariableName, Kel_Utils.StringToBool(entry.DefaultValue) ? 1 : 0) == 1;
    }

    public static int GetIntData(string key)
    {
        var entry = Find(key);
        if (entry is null) return 0;
        int fallback = int.TryParse(entry.DefaultValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
        return Prefs.GetInt(entry.VariableName, fallback);
    }

    public static string? GetStringData(string key)
    {
        var entry = Find(key);
        return entry is null ? null : Prefs.GetString(entry.VariableName, entry.DefaultValue);
    }

    private static RemoteConfigData? Find(string key)
    {
        var entry = AnalyticsManager.Instance?.GetRemoteConfigData(key);
        if (entry is null) Kel_Utils.Log("Fetching Remote Config Data Key " + key + " not found!", KelLogType.Warning);
        return entry;
    }
}
