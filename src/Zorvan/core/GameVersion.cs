using System.Reflection;

namespace Zorvan;

/// <summary>The version of this build of the game: its release number and the commit it was built from.</summary>
public static class GameVersion
{
    /// <summary>For example "1.0.0+9d4723c…"; a replay plays only in the version that recorded it.</summary>
    public static string Current { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString()
        ?? "unknown";
}
