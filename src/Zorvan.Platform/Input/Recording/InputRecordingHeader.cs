namespace Zorvan.Platform.Input;

/// <summary>The first line of a recording: what a replay must start from to play the same run.</summary>
public sealed record InputRecordingHeader
{
    /// <summary>Version of the game that recorded; a replay is refused by any other.</summary>
    public required string GameVersion { get; init; }

    /// <summary>Seed of every random draw.</summary>
    public int Seed { get; init; }

    /// <summary>Whether the network counted as reachable.</summary>
    public bool NetworkReachable { get; init; } = true;

    /// <summary>The test arena that ran instead of the game, if any.</summary>
    public string? Sandbox { get; init; }

    /// <summary>The first frame worth watching; a window replay runs the frames before it without drawing.</summary>
    public int WatchFrom { get; init; } = 1;

    /// <summary>The whole preference store at the start, values integers or strings, keys in ordinal order.</summary>
    public IReadOnlyDictionary<string, object> Prefs { get; init; } = new SortedDictionary<string, object>(StringComparer.Ordinal);

    /// <summary>Files of the data folder that decide play (settings), by plain file name, with their text; a replay puts them in its scratch folder.</summary>
    public IReadOnlyDictionary<string, string> Files { get; init; } = new SortedDictionary<string, string>(StringComparer.Ordinal);

    /// <summary>What the game says about the run, for people and tools (a replay does not read it).</summary>
    public IReadOnlyDictionary<string, object> Info { get; init; } = new SortedDictionary<string, object>(StringComparer.Ordinal);
}
