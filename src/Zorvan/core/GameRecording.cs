using DataCore;
using KelmoraSDK;
using Zorvan.Platform.Input;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>How the game records its runs: what a recording starts from and what it leaves out.</summary>
public static class GameRecording
{
    /// <summary>Keys that change nothing in play: F5 saves a replay, F11 toggles full screen.</summary>
    public static readonly Key[] IgnoredKeys = [Key.F5, Key.F11];

    /// <summary>Files of the data folder that decide play and so travel with a recording: the services' settings.</summary>
    public static readonly string[] DataFiles = [ServicesSettings.OverrideFileName];

    /// <summary>Largest data file carried.</summary>
    public const int MaxDataFileBytes = 1 << 20;

    /// <summary>The header of a run starting now in <paramref name="engine"/>: its seed, network and the whole stored player data.</summary>
    public static InputRecordingHeader Header(Engine engine, int seed, string? sandbox) => new()
    {
        GameVersion = GameVersion.Current,
        Seed = seed,
        NetworkReachable = engine.App.NetworkReachable,
        Sandbox = sandbox,
        Prefs = engine.Prefs.Snapshot(),
        Files = ReadDataFiles(engine.App.PersistentDataPath),
        Info = Info(engine.Prefs.GetInt(PlayerDataKeys.CurrentLevel, 1), engine),
    };

    /// <summary>Why a recording's data files cannot be used (one that replays do not carry), or null.</summary>
    public static string? DataFilesProblem(InputRecordingHeader header)
    {
        var foreign = header.Files.Keys.FirstOrDefault(name => !DataFiles.Contains(name, StringComparer.Ordinal));
        return foreign is null ? null : $"it carries a file '{foreign}', which replays do not use";
    }

    /// <summary>Puts a recording's data files (checked by <see cref="DataFilesProblem"/>) in <paramref name="folder"/>.</summary>
    public static void PlaceDataFiles(InputRecordingHeader header, string folder)
    {
        foreach (var (name, text) in header.Files)
            if (DataFiles.Contains(name, StringComparer.Ordinal)) File.WriteAllText(Path.Combine(folder, name), text);
    }

    private static SortedDictionary<string, string> ReadDataFiles(string folder)
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in DataFiles)
        {
            var path = Path.Combine(folder, name);
            try
            {
                var info = new FileInfo(path);
                if (!info.Exists) continue;
                if (info.Length > MaxDataFileBytes)
                {
                    Log.Warning($"'{path}' is larger than {MaxDataFileBytes} bytes and is not carried in the recording; a replay plays without it");
                    continue;
                }
                files[name] = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"'{path}' cannot be read into the recording ({e.Message}); a replay plays without it");
            }
        }
        return files;
    }

    /// <summary>What a person wants to know of a replay: the level it opens on, the weapon and the blade colour.</summary>
    public static SortedDictionary<string, object> Info(int level, Engine engine) => new(StringComparer.Ordinal)
    {
        ["level"] = level,
        ["weapon"] = engine.Prefs.GetInt(PlayerDataKeys.SelectedWeapon, 0),
        ["color"] = engine.Prefs.GetInt(PlayerDataKeys.SelectedWeaponColor, 1),
    };
}
