using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zorvan.Tools.LevelKit;

/// <summary>Reads level descriptions: every "Level N.json" of a folder, each one <see cref="LevelDescription"/>.</summary>
public static class LevelDescriptions
{
    // As the settings are read, except that a name the format does not know is a mistake: a
    // misspelt "hazard" would otherwise leave the level without its hazards and say nothing.
    private static readonly JsonSerializerOptions Strict = new(LevelKitSettings.Json) { UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow };

    /// <summary>The description in <paramref name="file"/>, or null with the reason in <paramref name="problem"/> (which names the file and the line).</summary>
    public static LevelDescription? Read(string file, out string? problem)
    {
        problem = null;
        string name = Path.GetFileName(file);
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{name}: {e.Message}";
            return null;
        }
        return Parse(name, bytes, out problem);
    }

    /// <summary>The description in <paramref name="utf8"/>, the text of a file called <paramref name="name"/>; null with the reason when it is malformed.</summary>
    public static LevelDescription? Parse(string name, ReadOnlySpan<byte> utf8, out string? problem)
    {
        problem = null;
        if (utf8.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        try
        {
            var description = JsonSerializer.Deserialize<LevelDescription>(utf8, Strict);
            if (description is null)
            {
                problem = $"{name}: the file holds null";
                return null;
            }
            description.Source = SourceLines.Locate(name, utf8);
            return description;
        }
        catch (JsonException e)
        {
            // The serializer counts lines from 0 and adds its own place to the message.
            string message = e.Message;
            int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
            if (cut > 0) message = message[..cut];
            problem = e.LineNumber is long line ? $"{name} line {line + 1}: {message} (at {e.Path})" : $"{name}: {message}";
            return null;
        }
    }

    /// <summary>The description files of <paramref name="folder"/>, by level number.</summary>
    public static List<string> Files(string folder) => LevelChecker.LevelFiles(folder);
}
