namespace Zorvan.Platform.Runtime;

/// <summary>Where an engine finds its assets and keeps its data.</summary>
public sealed class EngineOptions
{
    /// <summary>Folder of assets loaded by resource path; defaults to the assets beside the program.</summary>
    public string AssetsDirectory { get; init; } = DefaultAssetsDirectory();

    /// <summary>Persistent data folder (preferences, log, pose files, events).</summary>
    public string DataDirectory { get; init; } = DefaultDataDirectory();

    /// <summary>The assets folder copied beside the program, else the one in the source tree above it.</summary>
    public static string DefaultAssetsDirectory()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Zorvan.slnx"))) return candidate;
        }
        return beside;
    }

    /// <summary><c>$XDG_DATA_HOME/Zorvan</c>, else <c>~/.local/share/Zorvan</c>.</summary>
    public static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Zorvan");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "Zorvan");
    }
}
