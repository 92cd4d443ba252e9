using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zorvan.Platform.Hosting;

/// <summary>What a run measured, written as JSON at exit with <c>--report</c>.</summary>
public sealed class RunReport
{
    private readonly object _gate = new();
    private readonly List<string> _errors = new();

    /// <summary>The report being filled by the current run (game code adds figures and results).</summary>
    public static RunReport Current { get; set; } = new();

    public long Frames { get; set; }
    public double GameSeconds { get; set; }
    public double WallSeconds { get; set; }
    public long PeakWorkingSetBytes { get; set; }
    public int LevelsWon { get; set; }
    public int LevelsLost { get; set; }

    /// <summary>Fingerprint of the state at the end of the run (<see cref="Hosting.StateDigest"/>); equal in two runs that played the same.</summary>
    public string StateDigest { get; set; } = "";

    /// <summary>What an arena or benchmark measured, by name.</summary>
    public Dictionary<string, object> Figures { get; } = new(StringComparer.Ordinal);

    /// <summary>Error log lines and unhandled exceptions, in order.</summary>
    public IReadOnlyList<string> Errors { get { lock (_gate) return _errors.ToArray(); } }

    /// <summary>Adds the frame costs the engine measured to <see cref="Figures"/>, under the names tools read.</summary>
    public void AddFrameFigures(Runtime.FrameStats stats)
    {
        Figures["loadFrameMsMax"] = Math.Round(stats.LoadFrameMsMax, 3);
        Figures["loadBytesMax"] = stats.LoadBytesMax;
        Figures["loadFrames"] = stats.LoadFrames;
        Figures["fightBytesPerFrame"] = Math.Round(stats.FightBytesPerFrame, 1);
        Figures["fightFramesAllocating"] = stats.FightFramesAllocating;
        Figures["fightFrames"] = stats.FightFrames;
        Figures["firstFrameSeconds"] = Math.Round(stats.FirstFrameSeconds ?? 0, 4);
        if (stats.FirstInterfaceFrameSeconds is double firstInterface) Figures["firstInterfaceFrameSeconds"] = Math.Round(firstInterface, 4);
        Figures["gcCount"] = GC.CollectionCount(0);
        Figures["frameMsP50"] = Math.Round(stats.FrameMsPercentile(0.5), 3);
        Figures["frameMsP99"] = Math.Round(stats.FrameMsPercentile(0.99), 3);
        Figures["updateMs"] = Math.Round(stats.UpdateMsMean, 4);
        Figures["physicsMs"] = Math.Round(stats.PhysicsMsMean, 4);
        Figures["renderMs"] = Math.Round(stats.RenderMsMean, 4);
        Figures["embeddedBodies"] = stats.EmbeddedBodyFrames;
    }

    public void AddError(string text)
    {
        lock (_gate) _errors.Add(text);
    }

    /// <summary>Writes the report; a file that cannot be written is logged and gives false.</summary>
    public bool Write(string path)
    {
        PeakWorkingSetBytes = Math.Max(PeakWorkingSetBytes, Process.GetCurrentProcess().PeakWorkingSet64);
        var json = new JsonObject
        {
            ["frames"] = Frames,
            ["gameSeconds"] = Math.Round(GameSeconds, 4),
            ["wallSeconds"] = Math.Round(WallSeconds, 4),
            ["peakWorkingSetBytes"] = PeakWorkingSetBytes,
            ["levelsWon"] = LevelsWon,
            ["levelsLost"] = LevelsLost,
            ["stateDigest"] = StateDigest,
            ["errors"] = new JsonArray(Errors.Select(e => (JsonNode)JsonValue.Create(e)!).ToArray()),
            ["figures"] = JsonSerializer.SerializeToNode(Figures),
        };
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
            File.WriteAllText(path, json.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Console.Error.WriteLine($"[error] report '{path}' cannot be written: {e.Message}");
            return false;
        }
    }
}
