using Zorvan.Platform.Runtime;
using Zorvan.Platform.Storage;

namespace Zorvan.Platform.Tests.Storage;

/// <summary>A fresh data folder for preference files, with a captured log shared by every store opened on it.</summary>
public sealed class PrefsFolder : IDisposable
{
    public PrefsFolder()
    {
        Directory = Path.Combine(Path.GetTempPath(), "zorvan-tests", "prefs-" + Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(Directory);
        Log = new Logger { WriteToConsole = false };
        Log.Subscribe(entry => { lock (Lines) Lines.Add(entry); });
    }

    /// <summary>The folder, deleted when the fixture is disposed.</summary>
    public string Directory { get; }

    /// <summary>The log given to every store opened here.</summary>
    public Logger Log { get; }

    /// <summary>Every line logged so far, in order.</summary>
    public List<LogEntry> Lines { get; } = new();

    public string FilePath => Path.Combine(Directory, "prefs.json");
    public string BackupPath => FilePath + ".bak";

    /// <summary>A new store on the folder's prefs.json, as a fresh start of the game would open it.</summary>
    public PreferenceStore Open() => new(FilePath, Log);

    /// <summary>Lines of <paramref name="level"/> logged so far.</summary>
    public List<string> LinesOf(LogLevel level)
    {
        lock (Lines) return Lines.Where(l => l.Level == level).Select(l => l.Message).ToList();
    }

    /// <summary>Files of the folder whose names start with prefs.json.corrupt-.</summary>
    public string[] CorruptFiles() => System.IO.Directory.GetFiles(Directory, "prefs.json.corrupt-*");

    public void Dispose()
    {
        Log.Dispose();
        try { System.IO.Directory.Delete(Directory, recursive: true); } catch (IOException) { }
    }
}
