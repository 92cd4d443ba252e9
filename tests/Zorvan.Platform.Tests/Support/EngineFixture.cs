using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Tests.Support;

/// <summary>A fresh engine on the test's thread, with its own data folder, driven a frame at a time.</summary>
public sealed class TestEngine : IDisposable
{
    public const float Frame = 1f / 60f;

    public TestEngine(string? assets = null)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "zorvan-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Engine = new Engine(new EngineOptions { DataDirectory = DataDirectory, AssetsDirectory = assets ?? Path.Combine(DataDirectory, "assets") });
        Engine.Log.WriteToConsole = false;
        Engine.Log.Subscribe(e => Lines.Add(e));
    }

    public Engine Engine { get; }
    public string DataDirectory { get; }
    public List<LogEntry> Lines { get; } = new();

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="seconds"/> real time each.</summary>
    public void Step(int frames = 1, float seconds = Frame)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(seconds);
    }

    /// <summary>Writes a file under the engine's assets folder.</summary>
    public void WriteAsset(string relativePath, string text)
    {
        var path = Path.Combine(Engine.Resources.Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(DataDirectory, recursive: true); } catch (IOException) { }
    }
}
