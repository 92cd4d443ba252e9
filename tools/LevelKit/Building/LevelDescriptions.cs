using System.Text.Json;

namespace Zorvan.Tools.LevelKit;

/// <summary>Reads level descriptions: every "Level N.json" of a folder, each one <see cref="LevelDescription"/>.</summary>
public static class LevelDescriptions
{
    /// <summary>The description in <paramref name="file"/>, or null with the reason in <paramref name="problem"/>.</summary>
    public static LevelDescription? Read(string file, out string? problem)
    {
        problem = null;
        try
        {
            var description = JsonSerializer.Deserialize<LevelDescription>(File.ReadAllText(file), LevelKitSettings.Json);
            if (description is null) problem = "the file holds null";
            return description;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>The description files of <paramref name="folder"/>, by level number.</summary>
    public static List<string> Files(string folder) => LevelChecker.LevelFiles(folder);
}
