/*
 * Grows hostile text from seed files with HostileInput and runs it through the loaders by way of
 * CsCheck's Check.Sample. In three tests HostileInput.Holds judges the outcome from the load
 * itself, the name an error must carry and the engine's log lines. The remote settings test judges
 * for itself, because a failed fetch arrives there as an exception. One engine serves all the
 * samples of a test, so they run on a single thread.
 */
using CsCheck;
using KelmoraSDK;
using Xunit.Abstractions;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Services;

namespace Zorvan.Tests.Robustness;

/// <summary>
/// The game's own loaders fed thousands of hostile files: levels with the game's components, poses
/// (as assets and as files in the data folder) and the remote settings. Each gives a value or an
/// error naming the file and never throws; a failure prints CsCheck's seed and the smallest input.
/// </summary>
public sealed class GameLoaderPropertyTests(ITestOutputHelper output)
{
    [Fact]
    public void Levels_with_the_games_components_build_or_name_the_file()
    {
        using var t = new TestEngine(EngineOptions.DefaultAssetsDirectory());
        RenderingSetup.Install(t.Engine);
        var seeds = HostileInput.Assets("Level/Level 1.json", "EnemyLine/3.json", "Prefabs/Arenas/Parts/Crate.json");
        // The game's component names, so that generated nodes reach the game's own fields.
        seeds = [.. seeds, """{ "name": "L", "components": [ { "type": "LevelController" }, { "type": "MeleeBot", "fields": { "health": 3 } }, { "type": "DeathZone" } ] }"""];

        Check.Sample(HostileInput.For(seeds), text => HostileInput.Holds(() =>
        {
            var built = Template.Parse(text, "Level/Fuzzed")?.Instantiate();
            // Destroyed at once, so that built levels do not pile up in the shared engine over the
            // iterations. The reference is still returned, as the sign that the load gave a value.
            if (built is not null) EngineObject.DestroyImmediate(built);
            return built;
        }, "Level/Fuzzed", t.Lines), iter: HostileInput.Iterations, threads: 1, writeLine: output.WriteLine);
    }

    [Fact]
    public void Pose_and_remote_settings_assets_load_or_name_the_file()
    {
        using var t = new TestEngine();
        var seeds = HostileInput.Assets("Poses/Player/Right.json", "RemoteConfig/RemoteConfigData.json");
        int n = 0;

        Check.Sample(HostileInput.For(seeds), text =>
        {
            // A fresh path each time: the store keeps what it loaded.
            string path = "Fuzz/" + n++;
            t.WriteAsset(path + ".json", text);
            // The same text is loaded as both types, so pose data also reaches the settings loader
            // and settings data the pose loader.
            HostileInput.Holds(() => t.Engine.Resources.Load<DataSave>(path), path, t.Lines);
            HostileInput.Holds(() => t.Engine.Resources.Load<Kel_RemoteConfig>(path), path, t.Lines);
        }, iter: HostileInput.Iterations, threads: 1, writeLine: output.WriteLine);
    }

    [Fact]
    public void Pose_files_in_the_data_folder_load_or_name_the_file()
    {
        using var t = new TestEngine();
        var seeds = HostileInput.Assets("Poses/Player/Right.json");
        var pose = new DataSave { id = 41 };

        Check.Sample(HostileInput.For(seeds), text =>
        {
            File.WriteAllText(pose.filePath, text);
            pose.id = 41;
            HostileInput.Holds<DataSave>(() =>
            {
                // No result is taken from LoadData, so success is recognised by its log line.
                // Without that line the result is null, and the load counts as one that gave no
                // value.
                pose.LoadData();
                bool loaded = t.Lines.Any(l => l.Message.StartsWith("Data loaded from: ", StringComparison.Ordinal));
                return loaded ? pose : null;
            }, pose.filePath, t.Lines);
        }, iter: HostileInput.Iterations, threads: 1, writeLine: output.WriteLine);
    }

    [Fact]
    public void Remote_settings_files_are_fetched_and_read_or_fail_naming_the_source()
    {
        using var t = new TestEngine();
        var file = Path.Combine(t.DataDirectory, "remote.json");
        // The second seed holds lone surrogate escapes. They parse as JSON, but System.Text.Json
        // throws when such a value is read as a string, so the reading code has to cope with them.
        var seeds = new[]
        {
            """{ "hien_qc": true, "rating_popup": "false", "draw_theme": 2, "title": "Zorvan" }""",
            """{ "hien_qc": "\ud800", "draw_theme": "\udc00", "title": "\ud800" }""",
        };
        RemoteConfigData[] entries =
        [
            new() { VariableName = "hien_qc", Type = RemoteConfigData.DATA_TYPE.BOOLEAN },
            new() { VariableName = "rating_popup", Type = RemoteConfigData.DATA_TYPE.BOOLEAN },
            new() { VariableName = "draw_theme", Type = RemoteConfigData.DATA_TYPE.NUMBER },
            new() { VariableName = "title", Type = RemoteConfigData.DATA_TYPE.STRING },
        ];

        Check.Sample(HostileInput.For(seeds), text =>
        {
            File.WriteAllText(file, text);
            // A new client for each sample keeps values held by the previous one out of the
            // result.
            var client = new RemoteConfigClient(file, t.DataDirectory);
            try
            {
                // The sample body is synchronous, so it blocks here. GetResult rethrows the
                // original exception, where Wait would wrap it in an AggregateException that the
                // catch below would miss.
                client.FetchAsync().GetAwaiter().GetResult();
            }
            catch (RemoteFetchException e)
            {
                // A refused source is a good outcome if the message names the file, and there is
                // then nothing to activate. Other exception types escape and fail the sample.
                Assert.Contains(file, e.Message);
                return;
            }
            client.Activate();
            // Names missing from the fetched text give null and are passed over. A value that is
            // present but refused must come with a reason.
            foreach (var entry in entries)
                if (client.GetValue(entry.VariableName) is { } value && !RemoteValues.TryRead(entry, value, out _, out var problem))
                    Assert.False(string.IsNullOrWhiteSpace(problem));
        }, iter: HostileInput.Iterations, threads: 1, writeLine: output.WriteLine);
    }
}
