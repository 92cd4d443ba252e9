/*
 * Checks remote values as Kel_Data reads them and analytics events as JSON lines in the data
 * folder, with warnings taken from the engine's log. WithDefaults supplies an engine whose
 * defaults asset declares four keys, while the tests of a missing or damaged asset start from a
 * bare TestEngine. Prefs, network reachability and time scale are set directly to steer the
 * services.
 */
using KelmoraSDK;
using Zorvan.Platform.Runtime;

namespace Zorvan.Tests.Services;

public class AnalyticsTests
{
    /// <summary>
    /// The asset mixes spellings on purpose of coverage: types by name and by number, booleans in
    /// upper and lower case. The caller owns the engine and disposes it.
    /// </summary>
    private static TestEngine WithDefaults()
    {
        var t = new TestEngine();
        t.WriteAsset("RemoteConfig/RemoteConfigData.json", """
            { "_data": [ { "VariableName": "hien_qc", "Type": "BOOLEAN", "DefaultValue": "TRUE" },
                         { "VariableName": "rating_popup", "Type": 1, "DefaultValue": "false" },
                         { "VariableName": "draw_theme", "Type": "NUMBER", "DefaultValue": "3" },
                         { "VariableName": "greeting", "Type": "STRING", "DefaultValue": "hi" } ] }
            """);
        return t;
    }

    /// <summary>
    /// A file that does not exist counts as no events, so a test can ask before anything was sent.
    /// Each line is a JSON document of its own.
    /// </summary>
    private static string[] Events(TestEngine t, string file)
    {
        var path = Path.Combine(t.DataDirectory, file);
        return File.Exists(path) ? File.ReadAllLines(path).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToArray() : [];
    }

    [Fact]
    public void Remote_values_come_from_the_cache_else_the_defaults_and_unknown_keys_warn()
    {
        using var t = WithDefaults();
        Assert.True(Kel_Data.GetBoolData("hien_qc"));
        Assert.False(Kel_Data.GetBoolData("rating_popup"));
        Assert.Equal(3, Kel_Data.GetIntData("draw_theme"));
        Assert.Equal("hi", Kel_Data.GetStringData("greeting"));

        // Cached values are ints in Prefs, with 1 for true. Both differ from the defaults of false
        // and 3, which shows that the cache wins.
        Prefs.SetInt("rating_popup", 1);
        Prefs.SetInt("draw_theme", 2);
        Assert.True(Kel_Data.GetBoolData("rating_popup"));
        Assert.Equal(2, Kel_Data.GetIntData("draw_theme"));

        // An unknown key reads as false, 0 or null by type, and each of the three reads logs its
        // own warning.
        Assert.False(Kel_Data.GetBoolData("nope"));
        Assert.Equal(0, Kel_Data.GetIntData("nope"));
        Assert.Null(Kel_Data.GetStringData("nope"));
        Assert.Equal(3, t.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("Fetching Remote Config Data Key nope not found!")));
    }

    [Fact]
    public void Without_the_defaults_asset_every_key_reads_neutral()
    {
        using var t = new TestEngine();
        Assert.False(Kel_Data.GetBoolData("hien_qc"));
        Assert.Contains(t.Lines, l => l.Message.Contains("Remote Config not set"));
    }

    [Fact]
    public void A_damaged_defaults_asset_read_as_the_service_is_made_is_reported_once()
    {
        using var t = new TestEngine();
        t.WriteAsset("RemoteConfig/RemoteConfigData.json", "{ \"_data\": [ { \"VariableName\": ");
        _ = AnalyticsManager.Instance;
        var errorsWhenMade = t.Lines.Count(l => l.Level == LogLevel.Error);

        // The error was counted before these steps, so a second report made while running would
        // show in the total.
        t.Step(3);

        Assert.Equal(1, errorsWhenMade);
        Assert.Equal(1, t.Lines.Count(l => l.Level == LogLevel.Error));
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Remote Config not set"));
    }

    [Fact]
    public void Events_wait_for_the_network_and_are_sent_in_order_before_later_ones()
    {
        using var t = WithDefaults();
        // Set before the first event, so that nothing can be sent while the two are queued.
        t.Engine.App.NetworkReachable = false;
        SDKManager.AddTrackingEvent("start_level_001");
        SDKManager.AddTrackingEvent("win_level_001");
        t.Step(30);
        Assert.False(AnalyticsManager.IsReady);
        Assert.Empty(Events(t, "analytics.jsonl"));

        t.Engine.App.NetworkReachable = true;
        t.Step(2);
        // No step follows this event before the file is read, so it must be written at once,
        // behind the two that waited.
        SDKManager.AddTrackingEvent("start_level_002");
        Assert.Equal(["start_level_001", "win_level_001", "start_level_002"], Events(t, "analytics.jsonl"));
    }

    [Fact]
    public void The_two_minute_session_event_counts_game_time_only()
    {
        using var t = WithDefaults();
        _ = AnalyticsManager.Instance;
        t.Step(2);
        t.Engine.Time.TimeScale = 0f;
        // This passes 120 seconds of real time at time scale 0, which must not count towards the
        // session.
        t.Step(60, 2f);
        Assert.DoesNotContain("session_2m", Events(t, "analytics.jsonl"));
        t.Engine.Time.TimeScale = 1f;
        // 1210 steps of 0.1 make 121 seconds of game time, just past two minutes and far from
        // five.
        t.Step(1210, 0.1f);
        Assert.Contains("session_2m", Events(t, "analytics.jsonl"));
        Assert.DoesNotContain("session_5m", Events(t, "analytics.jsonl"));
    }

    [Fact]
    public void Attribution_events_are_written_with_their_values()
    {
        using var t = WithDefaults();
        SDKManager.PushAttributionEvent("completed_level_7");
        SDKManager.PushAttributionAchievedEvent(4);
        Assert.Equal(["completed_level_7", "af_achieved_level"], Events(t, "attribution.jsonl"));
        Assert.Contains("\"Complete_village\":\"4\"", File.ReadAllText(Path.Combine(t.DataDirectory, "attribution.jsonl")));
    }
}
