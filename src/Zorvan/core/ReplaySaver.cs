using CoreUI;
using DataCore;
using Zorvan.Platform.Input;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// F5 saves the run so far as a replay in the data folder's <c>replays</c>, named by level and
/// time, and says where in a toast; the folder keeps the newest <see cref="ReplayFolder.Kept"/>.
/// The replay holds the whole run, since only that plays back exactly, and opens on this level's
/// attempt: frames before it are run undrawn. A main-scene component, so it starts with each attempt.
/// </summary>
public sealed class ReplaySaver : Component
{
    /// <summary>Seconds the toast stays.</summary>
    public const float ToastSeconds = 2.5f;

    private int _attemptFrame = 1;
    private int _level = 1;

    /// <summary>The file saved last, if any.</summary>
    public string? lastSaved;

    protected override void Start()
    {
        _attemptFrame = Time.FrameCount;
        _level = DataBaseManager.CurrentLevel;
    }

    protected override void Update()
    {
        if (PointerInput.GetKeyDown(Key.F5)) Save();
    }

    /// <summary>Saves the replay now; false (with a toast and a log line) when there is nothing recording or the file cannot be written.</summary>
    public bool Save()
    {
        var engine = Engine.Current;
        var recorder = engine.Input.Recorder;
        if (recorder is null) return false;
        var folder = ReplayFolder.In(Application.PersistentDataPath);
        var path = ReplayFolder.NewPath(folder, _level, DateTime.Now);
        var header = recorder.Header with { WatchFrom = _attemptFrame, Info = GameRecording.Info(_level, engine) };
        if (!recorder.TrySave(path, header, Time.FrameCount, out var problem))
        {
            Log.Error($"Replay not saved to '{path}': {problem}");
            Toast($"Replay not saved: {problem}");
            return false;
        }
        lastSaved = path;
        ReplayFolder.KeepNewest(folder);
        Log.Info($"Replay of level {_level} saved to {path} (frames {_attemptFrame} to {Time.FrameCount} of the run)");
        Toast(SavedMessage(path));
        return true;
    }

    /// <summary>The toast's text: the file's name on a line of its own, then its folder, the home folder written as ~.</summary>
    public static string SavedMessage(string path)
    {
        var folder = Path.GetDirectoryName(path) ?? "";
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length > 1 && (folder == home || folder.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal)))
            folder = "~" + folder[home.Length..];
        return $"Replay saved\n{Path.GetFileName(path)}\nin {folder}";
    }

    private static void Toast(string text)
    {
        var ui = UIManager.Instance;
        if (ui.Exists()) ui.ShowNotification(text, ToastSeconds);
    }
}
