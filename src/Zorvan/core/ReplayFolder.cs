using System.Globalization;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>The saved replays in the data folder: how they are named, and that only the newest are kept.</summary>
public static class ReplayFolder
{
    /// <summary>Replays kept; saving one more removes the oldest.</summary>
    public const int Kept = 50;

    /// <summary>The ending of a replay file's name.</summary>
    public const string Extension = ".zrp";

    /// <summary>The folder: <c>replays</c> in the data folder.</summary>
    public static string In(string dataFolder) => Path.Combine(dataFolder, "replays");

    /// <summary>A free file name for a replay of <paramref name="level"/> saved at <paramref name="time"/>, such as <c>level-3-20261224-190512.zrp</c>.</summary>
    public static string NewPath(string folder, int level, DateTime time)
    {
        string stem = $"level-{level.ToString(CultureInfo.InvariantCulture)}-{time.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        string path = Path.Combine(folder, stem + Extension);
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n.ToString(CultureInfo.InvariantCulture)}{Extension}");
        return path;
    }

    /// <summary>Removes all but the <paramref name="keep"/> newest replays (by the time they were written, then by name); other files stay.</summary>
    public static void KeepNewest(string folder, int keep = Kept)
    {
        if (!Directory.Exists(folder)) return;
        var replays = new DirectoryInfo(folder).GetFiles("*" + Extension)
            .OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name, StringComparer.Ordinal)
            .Skip(keep);
        foreach (var old in replays)
        {
            try { old.Delete(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Old replay '{old.FullName}' could not be removed: {e.Message}");
            }
        }
    }
}
