using System.Globalization;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Storage;

public sealed partial class PreferenceStore
{
    /// <summary>Largest preference file read, in bytes; a bigger one is not a player's data and is kept aside.</summary>
    public const int MaxFileBytes = 1 << 20;

    private enum ReadOutcome { Missing, Read, Unusable }

    private void Load()
    {
        var outcome = TryReadInto(FilePath, out string problem);
        if (outcome != ReadOutcome.Unusable) return;

        string? aside = MoveAside(FilePath);
        _log.Write(LogLevel.Error, aside is not null
            ? $"Preferences file '{FilePath}' cannot be used: {problem}. It was moved to '{aside}'."
            : $"Preferences file '{FilePath}' cannot be used: {problem}. It could not be moved aside either.");
        _fileIsBad = aside is null;

        _values.Clear();
        var backupOutcome = TryReadInto(BackupPath, out string backupProblem);
        if (backupOutcome == ReadOutcome.Read)
        {
            _log.Write(LogLevel.Warning, $"Preferences restored from the backup '{BackupPath}' ({_values.Count} keys).");
            // Written out now, so that a run that ends without saving does not come back to an empty store.
            _dirty = true;
            Save();
            return;
        }

        _values.Clear();
        _log.Write(LogLevel.Warning, backupOutcome == ReadOutcome.Missing
            ? "Preferences start empty: there is no backup."
            : $"Preferences start empty: the backup '{BackupPath}' cannot be used either: {backupProblem}.");
    }

    /// <summary>Reads <paramref name="path"/> into the store, warning about entries of other kinds.</summary>
    private ReadOutcome TryReadInto(string path, out string problem)
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(path))
            {
                problem = "it is a folder, not a file";
                return ReadOutcome.Unusable;
            }
            if (!File.Exists(path))
            {
                problem = "";
                return ReadOutcome.Missing;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // Measured on the open file, so that a file swapped after the check cannot slip past it.
            if (stream.Length > MaxFileBytes)
            {
                problem = $"it holds {stream.Length} bytes, more than the {MaxFileBytes} a preference file may hold";
                return ReadOutcome.Unusable;
            }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = "";
            return ReadOutcome.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be read ({e.Message})";
            return ReadOutcome.Unusable;
        }

        var skipped = new List<(string Key, string Raw, string Reason)>();
        if (!PrefsJson.TryRead(bytes, _values, skipped, out problem)) return ReadOutcome.Unusable;
        foreach (var (key, raw, reason) in skipped) KeepAside(key, raw, reason, path);
        // The next save writes the file without them (they live on in the set-aside file and the
        // backup), so that they are not reported again at every start.
        if (skipped.Count > 0) _dirty = true;
        return ReadOutcome.Read;
    }

    /// <summary>Renames a bad file so that it stays for inspection; returns the new name, or null when it cannot be moved.</summary>
    private string? MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";
        for (int attempt = 2; File.Exists(aside) || Directory.Exists(aside); attempt++) aside = $"{path}.corrupt-{stamp}-{attempt}";
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Warning, $"Preferences file '{path}' could not be moved aside: {e.Message}");
            return null;
        }
    }
}
