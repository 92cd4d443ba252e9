/*
 * Follows a remote value from its source to the game: RemoteValues.TryRead turns JSON into a
 * number and text, the fetch at boot stores values in Prefs, and ServicesSettings says where to
 * fetch from. The boot tests prepare the source and call ServicesSettings.Use before StartBoot,
 * then run until the game plays and inspect Prefs and the log. A source that fails must cost a
 * warning at most, not the start of the game.
 */
using System.Text.Json;
using KelmoraSDK;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Support;

namespace Zorvan.Tests.Services;

public class RemoteConfigTests
{
    private static readonly RemoteConfigData Number = new() { VariableName = "n", Type = RemoteConfigData.DATA_TYPE.NUMBER, DefaultValue = "1" };
    private static readonly RemoteConfigData Flag = new() { VariableName = "b", Type = RemoteConfigData.DATA_TYPE.BOOLEAN, DefaultValue = "true" };
    private static readonly RemoteConfigData Words = new() { VariableName = "s", Type = RemoteConfigData.DATA_TYPE.STRING, DefaultValue = "" };

    /// <summary>
    /// Columns are the declared kind, the JSON, whether it is usable, and the stored number and
    /// text. Fractions are cut towards zero, so 2.9 gives 2 and -2.9 gives -2, and quoted numbers
    /// are accepted. 3e10 is refused because it is beyond the int limit of 2147483647. Booleans are
    /// stored as 1 or 0.
    /// </summary>
    public static TheoryData<string, string, bool, int, string?> Values => new()
    {
        { "NUMBER", "2.9", true, 2, null },
        { "NUMBER", "-2.9", true, -2, null },
        { "NUMBER", "\"7\"", true, 7, null },
        { "NUMBER", "3e10", false, 0, null },
        { "NUMBER", "\"many\"", false, 0, null },
        { "NUMBER", "true", false, 0, null },
        { "BOOLEAN", "true", true, 1, null },
        { "BOOLEAN", "false", true, 0, null },
        { "BOOLEAN", "\"False\"", true, 0, null },
        { "BOOLEAN", "7", false, 0, null },
        { "BOOLEAN", "\"maybe\"", false, 0, null },
        { "STRING", "\"night\"", true, 0, "night" },
        { "STRING", "5", false, 0, null },
        { "STRING", "[\"a\"]", false, 0, null },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_fetched_value_is_read_as_its_declared_kind_or_refused(string kind, string json, bool usable, int number, string? text)
    {
        var entry = kind switch { "NUMBER" => Number, "BOOLEAN" => Flag, _ => Words };
        // The root element is only valid while its document is undisposed, so the document lives
        // to the end of the test.
        using var document = JsonDocument.Parse(json);
        Assert.Equal(usable, RemoteValues.TryRead(entry, document.RootElement, out var stored, out var problem));
        // Refused rows check only that a reason is given; their number and text columns are not
        // compared.
        if (usable) Assert.Equal(new StoredRemoteValue(number, text), stored);
        else Assert.NotEmpty(problem);
    }

    public enum Source { None, Good, Missing, Garbage, WrongTypes, NotAnObject }

    /// <summary>
    /// A null figure means the key must be absent from Prefs. With no source set, all three keys
    /// end up stored as 1, while the failing sources leave only hien_qc stored.
    /// </summary>
    [Theory]
    [InlineData(Source.None, 1, 1, 1, null)]
    [InlineData(Source.Good, 0, 0, 2, null)]
    [InlineData(Source.Missing, 1, null, null, "no such file")]
    [InlineData(Source.Garbage, 1, null, null, "is not JSON")]
    [InlineData(Source.NotAnObject, 1, null, null, "not a JSON object")]
    [InlineData(Source.WrongTypes, 1, null, null, "is unusable")]
    public void The_fetch_caches_the_remote_values_and_a_bad_source_leaves_the_defaults(Source source, int adsSwitch, int? ratePopup, int? theme, string? warning)
    {
        using var world = new GameWorld();
        var file = Path.Combine(world.Test.DataDirectory, "remote.json");
        // None and Missing have no case, so no file is written. They differ below, where None sets
        // an empty source and Missing names the absent file.
        switch (source)
        {
            // The fraction must be stored as 2, and the undeclared key must not reach Prefs.
            case Source.Good: File.WriteAllText(file, """{ "hien_qc": false, "rating_popup": false, "draw_theme": 2.9, "unknown": 1 }"""); break;
            case Source.Garbage: File.WriteAllBytes(file, [0x68, 0x69, 0x00, 0xFF, 0x3D]); break;
            case Source.NotAnObject: File.WriteAllText(file, "[true, false]"); break;
            case Source.WrongTypes: File.WriteAllText(file, """{ "hien_qc": "maybe", "rating_popup": 7, "draw_theme": "many" }"""); break;
        }
        ServicesSettings.Use(new ServicesSettings { RemoteConfigSource = source == Source.None ? "" : file });
        world.StartBoot();
        world.RunUntilPlaying();

        Assert.Equal(adsSwitch, Prefs.GetInt("hien_qc", -1));
        // HasKey tells an absent key from a stored 0, which GetInt alone would not.
        Assert.Equal(ratePopup, Prefs.HasKey("rating_popup") ? Prefs.GetInt("rating_popup") : null);
        Assert.Equal(theme, Prefs.HasKey("draw_theme") ? Prefs.GetInt("draw_theme") : null);
        Assert.False(Prefs.HasKey("unknown"));
        if (warning is null) Assert.DoesNotContain(world.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Remote"));
        else Assert.Contains(world.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(warning));
        // Whatever the source gave, the game started on time.
        Assert.InRange(world.Engine.Time.UnscaledTime, 1.85, 2.0);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_failed_fetch_keeps_the_values_an_earlier_run_cached()
    {
        using var world = new GameWorld();
        // Stands for the value cached by an earlier run. The failed fetch must neither overwrite
        // nor remove it.
        Prefs.SetInt("rating_popup", 0);
        ServicesSettings.Use(new ServicesSettings { RemoteConfigSource = Path.Combine(world.Test.DataDirectory, "gone.json") });
        world.StartBoot();
        world.RunUntilPlaying();
        Assert.Equal(0, Prefs.GetInt("rating_popup"));
        Assert.False(Kel_Data.GetBoolData("rating_popup"));
        // The cached value can be read although the service does not count its remote data as
        // ready.
        Assert.False(AnalyticsManager.Instance!.RemoteDataIsReady);
    }

    /// <summary>
    /// The first row also shows that setting names match whatever their case. In the others, an
    /// unknown name, broken JSON or a wrong type leaves the values at an empty source and 5
    /// seconds, with a warning.
    /// </summary>
    [Theory]
    [InlineData("""{ "RemoteConfigSource": "remote.json", "houseAdSeconds": 2 }""", "remote.json", 2f, null)]
    [InlineData("""{ "NoSuchSetting": 1 }""", "", 5f, "'NoSuchSetting' is not a setting")]
    [InlineData("""not json""", "", 5f, "cannot be used")]
    [InlineData("""{ "HouseAdSeconds": "long" }""", "", 5f, "cannot be used")]
    public void The_data_folder_may_override_the_shipped_settings(string overrides, string source, float adSeconds, string? warning)
    {
        using var world = new GameWorld();
        File.WriteAllText(Path.Combine(world.Test.DataDirectory, ServicesSettings.OverrideFileName), overrides);
        var settings = ServicesSettings.Load(world.Engine.Resources, world.Test.DataDirectory);
        Assert.Equal(source, settings.RemoteConfigSource);
        Assert.Equal(adSeconds, settings.HouseAdSeconds);
        // None of the overrides mentions this setting, so it must keep its shipped value even when
        // others are replaced.
        Assert.Equal("zorvan-rewarded", settings.RewardedAndroidId);
        if (warning is not null) Assert.Contains(world.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(warning));
    }
}
