/*
 * Fetches remote configuration and copies usable values into Prefs, in two passes run as
 * coroutines. FetchDataAsync waits for a first fetch, and FetchComplete reports its outcome and
 * then starts GetRemoteConfig, which fetches again. Only when that second fetch succeeds does
 * StoreRemoteValues write the entries listed in _remoteConfigData, set RemoteDataIsReady and raise
 * RemoteFetched with true. The passes share _remote, and each step ends quietly when it is null.
 * RemoteDefaults builds the fallback table separately, from the asset.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Services;

namespace KelmoraSDK;

public sealed partial class AnalyticsManager
{
    private IEnumerator FetchDataAsync()
    {
        if (_remote is null) yield break;
        Kel_Utils.Log("Fetching data...");
        // The task is polled, not awaited, so a fault does not throw here; IsCompleted also turns
        // true for a faulted or cancelled task, and FetchComplete sorts those out.
        var task = _remote.FetchAsync();
        // The result is taken up on a later frame, as a service's answer comes: every listener has
        // started by then, however quickly the fetch ended.
        yield return null;
        // With no source the fetch still takes a moment, on the engine's clock so runs repeat.
        if (!_remote.HasSource) yield return new WaitForSecondsRealtime(Math.Max(0f, ServicesSettings.Current.RemoteFetchDelaySeconds));
        while (!task.IsCompleted) yield return null;
        FetchComplete(task);
    }

    private void FetchComplete(Task task)
    {
        if (_remote is null) return;
        // A fault tells listeners false but does not end the method. Since the second fetch still
        // follows, they can hear false and later true in the same run; a cancelled task raises
        // nothing here.
        if (!task.IsCanceled && task.IsFaulted) RemoteFetched.Value?.Invoke(false);
        switch (_remote.LastFetchStatus)
        {
            case RemoteFetchStatus.Pending:
                Kel_Utils.Log("Latest Fetch call still pending.");
                break;
            case RemoteFetchStatus.Failure:
                Kel_Utils.Log("Fetch failed for unknown reason");
                Kel_Utils.Log("Remote configuration not fetched: " + _remote.LastFetchFailure + "; the cached or default values stay in force", KelLogType.Warning);
                break;
            case RemoteFetchStatus.Success:
                _remote.Activate();
                Kel_Utils.Log(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", _remote.LastFetchTime));
                break;
        }
        // Runs after every status, Pending and Failure included, so a failed first fetch does not
        // prevent values from being stored.
        StartCoroutine(GetRemoteConfig());
    }

    private IEnumerator GetRemoteConfig()
    {
        if (_remote is null) yield break;
        Kel_Utils.Log("==========> Get Remote Config");
        var task = _remote.FetchAsync();
        while (!task.IsCompleted) yield return null;
        // A failed fetch has nothing to activate: the values cached by an earlier run stay in force.
        if (task.IsFaulted || task.IsCanceled) yield break;
        _remote.Activate();
        StoreRemoteValues();
    }

    /// <summary>
    /// Expects the fetched values to be activated already. Returning early for a missing asset
    /// leaves RemoteDataIsReady untouched and raises no event.
    /// </summary>
    private void StoreRemoteValues()
    {
        if (_remoteConfigData is null || _remote is null)
        {
            Kel_Utils.Log("Remote Config not set", KelLogType.Warning);
            return;
        }
        foreach (var entry in _remoteConfigData.Data)
        {
            var value = _remote.GetValue(entry.VariableName);
            // Null and anything else that is not a JsonElement is skipped without a log, leaving
            // the stored preference as it was. RemoteDefaults supplies plain int, bool or string
            // values, which are not JsonElements.
            if (value is not JsonElement element) continue;
            // One unreadable value costs only its own entry: the loop goes on, and the end still
            // reports success.
            if (!RemoteValues.TryRead(entry, element, out var stored, out var problem))
            {
                Kel_Utils.Log($"Remote Config value of {entry.VariableName} is unusable ({problem}); it keeps {DescribeKept(entry)}", KelLogType.Warning);
                continue;
            }
            switch (entry.Type)
            {
                case RemoteConfigData.DATA_TYPE.NUMBER:
                    Prefs.SetInt(entry.VariableName, stored.Number);
                    Kel_Utils.Log(string.Format(CultureInfo.InvariantCulture, "Remote Config fetch success! variable: {0}, value: {1}, type Number", entry.VariableName, Kel_Data.GetIntData(entry.VariableName)));
                    break;
                // Booleans are kept as integers in Prefs, so they share SetInt with numbers and
                // differ only in how they are read back for the log.
                case RemoteConfigData.DATA_TYPE.BOOLEAN:
                    Prefs.SetInt(entry.VariableName, stored.Number);
                    Kel_Utils.Log(string.Format(CultureInfo.InvariantCulture, "Remote Config fetch success! variable: {0}, value: {1}, type Boolean", entry.VariableName, Kel_Data.GetBoolData(entry.VariableName)));
                    break;
                default:
                    Prefs.SetString(entry.VariableName, stored.Text ?? "");
                    Kel_Utils.Log("Remote Config fetch success! variable: " + entry.VariableName + ", value: " + Kel_Data.GetStringData(entry.VariableName) + ", type String");
                    break;
            }
        }
        // The cache must outlive a run that ends badly.
        Prefs.Save();
        // Set after the save and before the event, so a listener that checks the flag finds it
        // true and the values already written.
        RemoteDataIsReady = true;
        RemoteFetched.Value?.Invoke(true);
        Kel_Utils.Log("Remote Config stored at " + DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss"));
    }

    private static string DescribeKept(RemoteConfigData entry) => entry.Type switch
    {
        RemoteConfigData.DATA_TYPE.NUMBER => Kel_Data.GetIntData(entry.VariableName).ToString(CultureInfo.InvariantCulture),
        RemoteConfigData.DATA_TYPE.BOOLEAN => Kel_Data.GetBoolData(entry.VariableName) ? "true" : "false",
        _ => "'" + Kel_Data.GetStringData(entry.VariableName) + "'",
    };

    // The remote-configuration service answers with the asset's defaults for keys the source does
    // not give; "draw_theme" defaults to 1 whether the asset lists it or not.
    private static Dictionary<string, object?> RemoteDefaults(Kel_RemoteConfig? asset)
    {
        // Seeded before the loop, so an asset entry named "draw_theme" replaces the 1. Keys are
        // case-sensitive, and of two entries with the same name the later wins.
        var defaults = new Dictionary<string, object?>(StringComparer.Ordinal) { ["draw_theme"] = 1 };
        if (asset is null) return defaults;
        foreach (var entry in asset.Data)
        {
            // Numbers must be whole and fit an int: "12" gives 12, while "1.5", "3000000000" or a
            // null text gives 0.
            defaults[entry.VariableName] = entry.Type switch
            {
                RemoteConfigData.DATA_TYPE.NUMBER => int.TryParse(entry.DefaultValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0,
                RemoteConfigData.DATA_TYPE.BOOLEAN => Kel_Utils.StringToBool(entry.DefaultValue),
                _ => entry.DefaultValue,
            };
        }
        return defaults;
    }
}
