/*
 * Feeds mutated text to the template, preferences, material, sprite and replay loaders and checks
 * that each copes. Every test takes valid files as seeds, lets HostileInput derive variants, and
 * runs the loader on each through CsCheck. Most hand the load to HostileInput.Holds with the name
 * an error must carry and the log to look in; the replay test makes its own checks. Samples within
 * a test share one engine, log or file, so they run on a single thread.
 */
using System.Text;
using CsCheck;
using Xunit.Abstractions;
using Zorvan.Platform.Input;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Storage;
using Zorvan.Platform.Tests.Support;
using Zorvan.Platform.UI;

namespace Zorvan.Platform.Tests.Robustness;

/// <summary>
/// Every loader, fed thousands of hostile files: it gives a value or an error naming the file, and
/// never throws, hangs or allocates without bound. A failure prints CsCheck's seed and the smallest
/// input that still fails; pass the seed to Check.Sample to run that case again.
/// </summary>
public sealed class LoaderPropertyTests(ITestOutputHelper output)
{
    [Fact]
    public void Templates_levels_and_strokes_build_or_name_the_file()
    {
        using var t = new TestEngine();
        RenderingSetup.Install(t.Engine);
        t.WriteAsset("Prefabs/Small.json", """{ "name": "small", "components": [ { "type": "BoxCollider" } ], "children": [ { "name": "inner", "id": "in" } ] }""");
        // This template has itself as a child, so expanding it without a guard would never end.
        t.WriteAsset("Prefabs/Loop.json", """{ "name": "loop", "children": [ { "template": "Prefabs/Loop" } ] }""");
        t.WriteAsset("Materials/Plain.json", """{ "shader": "Lit", "colors": { "_Color": "#808080" } }""");
        var seeds = HostileInput.Assets("EnemyLine/1.json", "Prefabs/Arenas/Parts/Crate.json", "Level/Level 1.json");

        Check.Sample(HostileInput.For(seeds), text => HostileInput.Holds(() =>
        {
            // Parse may give null, which passes through as a null result. Anything built is
            // destroyed at once, so objects do not pile up in the shared engine over the
            // iterations.
            var built = Template.Parse(text, "Level/Fuzzed")?.Instantiate();
            if (built is not null) EngineObject.DestroyImmediate(built);
            return built;
        }, "Level/Fuzzed", t.Lines), iter: HostileInput.Iterations, threads: 1, writeLine: output.WriteLine);
    }

    [Fact]
    public void Preference_files_open_or_are_set_aside_naming_the_file()
    {
        using var folder = new Storage.PrefsFolder();
        var seeds = new[] { "{\n  \"PLAYER_MONEY_ZORVAN\": 250,\n  \"KEY_OWNED_WEAPON_ZORVAN\": \",0,4,\",\n  \"KEY_CURRENT_LEVEL_ZORVAN\": 7\n}\n" };

        Check.Sample(HostileInput.For(seeds), text =>
        {
            // Clears what the previous sample left, including files set aside under other names,
            // so each store opens on this sample's text alone.
            foreach (var file in Directory.GetFiles(folder.Directory)) File.Delete(file);
            File.WriteAllBytes(folder.FilePath, Encoding.UTF8.GetBytes(text));
            HostileInput.Holds(() =>
            {
                var store = folder.Open();
                // Reading and writing belong to the guarded action, because a file can parse and
                // still hold a value of the wrong type for its key.
                store.GetInt("PLAYER_MONEY_ZORVAN");
                store.GetString("KEY_OWNED_WEAPON_ZORVAN");
                store.SetInt("KEY_CURRENT_LEVEL_ZORVAN", 8);
                return store;
            }, folder.FilePath, folder.Lines);
            // The list is walked under its lock, so code that takes the same lock cannot add to it
            // midway. With no errors logged the check passes.
            lock (folder.Lines)
                Assert.All(folder.Lines.Where(l => l.Level == LogLevel.Error), l => Assert.Contains(folder.FilePath, l.Message));
        }, iter: HostileInput.Iterations, threads: 1, writeLine: output.WriteLine);
    }

    [Fact]
    public void Material_files_read_or_name_the_material()
    {
        var lines = new List<LogEntry>();
        using var log = new Logger { WriteToConsole = false };
        log.Subscribe(lines.Add);
        var seeds = HostileInput.Assets("Materials/Arena/Backdrop.json", "Materials/Arena/BackdropFar.json");

        // The callback answers null to every request, so the material has to be read without
        // whatever it asks for.
        Check.Sample(HostileInput.For(seeds), text => HostileInput.Holds(
            () => MaterialFile.Parse(text, "Materials/Fuzzed", _ => null, log), "Materials/Fuzzed", lines),
            iter: HostileInput.Iterations, threads: 1, writeLine: output.WriteLine);
    }

    [Fact]
    public void Sprite_files_read_or_name_the_sprite()
    {
        using var t = new TestEngine();
        var file = Path.Combine(t.DataDirectory, "Fuzzed.json");
        var seeds = HostileInput.Assets("Sprites/UI/Button.json", "Sprites/UI/Card.json", "Sprites/UI/BrokenBlade.json");

        Check.Sample(HostileInput.For(seeds), text =>
        {
            // Each sample overwrites the same file, so errors can be matched on the one name
            // "Fuzzed".
            File.WriteAllText(file, text);
            HostileInput.Holds(() => SpriteLoader.Load(file, t.Engine.Log), "Fuzzed", t.Lines);
        }, iter: HostileInput.Iterations, threads: 1, writeLine: output.WriteLine);
    }

    [Fact]
    public void Replay_files_read_or_say_why_not()
    {
        using var t = new TestEngine();
        var file = Path.Combine(t.DataDirectory, "fuzzed.rec");
        // The seed is a recording read from beside the test binaries, so the fixture must be
        // copied to the build output.
        var seeds = new[] { File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Robustness", "Fixtures", "short-autoplay.rec")) };

        // Pairs each text with a random flag, so files are read both with and without the demand
        // for a proper end.
        Check.Sample(Gen.Select(HostileInput.For(seeds), Gen.Bool), c =>
        {
            var (text, requireEnd) = c;
            File.WriteAllText(file, text);
            // The counter covers the current thread only, so the limit measures allocations Read
            // makes on this thread.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var recording = InputRecordingReader.Read(file, gameVersion: null, requireEnd, out var problem);
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < HostileInput.MaxBytesPerLoad);
            // Only a refusal needs a reason; a recording that was read is accepted whatever it
            // holds.
            if (recording is null) Assert.False(string.IsNullOrWhiteSpace(problem));
        }, iter: HostileInput.Iterations, threads: 1, writeLine: output.WriteLine);
    }
}
