using System.Text;
using KelmoraSDK;
using Zorvan.Platform.Input;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Services;
using Zorvan.Platform.Storage;
using Zorvan.Platform.UI;

namespace Zorvan.Tools.LoaderFuzz;

/// <summary>The loaders under test, each a way of handing them one file, with the engine they need.</summary>
public sealed class LoaderTargets : IDisposable
{
    /// <summary>Most bytes one load may allocate.</summary>
    public const long MaxBytesPerLoad = 64L << 20;

    /// <summary>The loaders by name.</summary>
    public static readonly IReadOnlyDictionary<string, Action<LoaderTargets, byte[]>> All = new Dictionary<string, Action<LoaderTargets, byte[]>>
    {
        ["template"] = (t, bytes) => t.Measure(() =>
        {
            // Levels, templates and attack strokes are all templates, nesting the game's real ones.
            var built = Template.Parse(Text(bytes), "Level/Fuzzed")?.Instantiate();
            if (built is not null) EngineObject.DestroyImmediate(built);
        }),
        ["prefs"] = (t, bytes) => t.Measure(() =>
        {
            string path = Path.Combine(t._data, "prefs.json");
            foreach (var file in Directory.GetFiles(t._data, "prefs.json*")) File.Delete(file);
            File.WriteAllBytes(path, bytes);
            var store = new PreferenceStore(path, t._engine.Log);
            store.GetInt("PLAYER_MONEY_ZORVAN");
            store.GetString("KEY_OWNED_WEAPON_ZORVAN");
        }),
        ["material"] = (t, bytes) => t.Measure(() => MaterialFile.Parse(Text(bytes), "Materials/Fuzzed", _ => null, t._engine.Log)),
        ["sprite"] = (t, bytes) => t.Measure(() => t.FreshAsset<Sprite>(bytes)),
        ["pose"] = (t, bytes) => t.Measure(() => t.FreshAsset<DataSave>(bytes, () =>
        {
            // The same text as a pose file in the data folder, read by the pose itself.
            var pose = new DataSave { id = 7 };
            File.WriteAllBytes(pose.filePath, bytes);
            pose.LoadData();
        })),
        ["remote"] = (t, bytes) => t.Measure(() =>
        {
            // The defaults asset, and the same text as the fetched settings file, read value by value.
            t.FreshAsset<Kel_RemoteConfig>(bytes);
            var file = Path.Combine(t._data, "remote.json");
            File.WriteAllBytes(file, bytes);
            var client = new RemoteConfigClient(file, t._data);
            try { client.FetchAsync().GetAwaiter().GetResult(); }
            catch (RemoteFetchException) { return; }
            client.Activate();
            foreach (var entry in RemoteEntries())
                if (client.GetValue(entry.VariableName) is { } value) RemoteValues.TryRead(entry, value, out _, out _);
        }),
        ["replay"] = (t, bytes) => t.Measure(() =>
        {
            var file = Path.Combine(t._data, "fuzzed.rec");
            File.WriteAllBytes(file, bytes);
            InputRecordingReader.Read(file, gameVersion: null, requireEnd: bytes.Length % 2 == 0, out _);
        }),
    };

    // Made on each call, never in a static field: rewritten code may not run before the fuzzer starts.
    private static RemoteConfigData[] RemoteEntries() =>
    [
        new() { VariableName = "hien_qc", Type = RemoteConfigData.DATA_TYPE.BOOLEAN },
        new() { VariableName = "draw_theme", Type = RemoteConfigData.DATA_TYPE.NUMBER },
        new() { VariableName = "title", Type = RemoteConfigData.DATA_TYPE.STRING },
    ];

    private readonly Engine _engine;
    private readonly string _data;
    private readonly string _assets;

    public LoaderTargets()
    {
        _data = Path.Combine(Path.GetTempPath(), "zorvan-fuzz-" + Environment.ProcessId);
        Directory.CreateDirectory(_data);
        _assets = EngineOptions.DefaultAssetsDirectory();
        _engine = NewEngine();
    }

    public void Dispose()
    {
        _engine.Dispose();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    private Engine NewEngine()
    {
        var engine = new Engine(new EngineOptions { DataDirectory = _data, AssetsDirectory = _assets });
        engine.Log.WriteToConsole = false;
        RenderingSetup.Install(engine);
        _ = UiSystem.Current;
        return engine;
    }

    // A data asset read through an engine of its own, whose resource store keeps nothing from earlier files.
    private void FreshAsset<T>(byte[] bytes, Action? alsoThen = null) where T : class
    {
        File.WriteAllBytes(Path.Combine(_data, "Fuzzed.json"), bytes);
        using var engine = new Engine(new EngineOptions { DataDirectory = _data, AssetsDirectory = _data });
        engine.Log.WriteToConsole = false;
        if (typeof(T) == typeof(Sprite)) _ = UiSystem.Current;
        engine.Resources.Load<T>("Fuzzed");
        alsoThen?.Invoke();
    }

    private void Measure(Action load)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        load();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (allocated > MaxBytesPerLoad) throw new InvalidOperationException($"one load allocated {allocated} bytes");
    }

    private static string Text(byte[] bytes) => Encoding.UTF8.GetString(bytes);
}
