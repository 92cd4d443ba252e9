using DataCore;
using Zorvan.Platform.Input;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>How the game records its runs: what a recording starts from and what it leaves out.</summary>
public static class GameRecording
{
    /// <summary>Keys that change nothing in play: F5 saves a replay, F11 toggles full screen.</summary>
    public static readonly Key[] IgnoredKeys = [Key.F5, Key.F11];

    /// <summary>The header of a run starting now in <paramref name="engine"/>: its seed, network and the whole stored player data.</summary>
    public static InputRecordingHeader Header(Engine engine, int seed, string? sandbox) => new()
    {
        GameVersion = GameVersion.Current,
        Seed = seed,
        NetworkReachable = engine.App.NetworkReachable,
        Sandbox = sandbox,
        Prefs = engine.Prefs.Snapshot(),
        Info = Info(engine.Prefs.GetInt(PlayerDataKeys.CurrentLevel, 1), engine),
    };

    /// <summary>What a person wants to know of a replay: the level it opens on, the weapon and the blade colour.</summary>
    public static SortedDictionary<string, object> Info(int level, Engine engine) => new(StringComparer.Ordinal)
    {
        ["level"] = level,
        ["weapon"] = engine.Prefs.GetInt(PlayerDataKeys.SelectedWeapon, 0),
        ["color"] = engine.Prefs.GetInt(PlayerDataKeys.SelectedWeaponColor, 1),
    };
}
