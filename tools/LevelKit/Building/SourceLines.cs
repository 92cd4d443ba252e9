using System.Text.Json;

namespace Zorvan.Tools.LevelKit;

/// <summary>
/// The lines of a description file where its top-level entries start, and where each element of a
/// top-level list starts ("bots", element 2), so that a mistake can say where it was written.
/// </summary>
public sealed class SourceLines
{
    /// <summary>For a description that has no file.</summary>
    public static readonly SourceLines None = new("", new Dictionary<string, List<int>>());

    private readonly Dictionary<string, List<int>> _lines;

    private SourceLines(string file, Dictionary<string, List<int>> lines)
    {
        File = file;
        _lines = lines;
    }

    /// <summary>The file's name, or empty.</summary>
    public string File { get; }

    /// <summary>The line (from 1) of <paramref name="entry"/>'s element <paramref name="index"/>, of the entry itself when the index is absent or past its end, or 0 when unknown.</summary>
    public int Of(string entry, int? index = null)
    {
        if (!_lines.TryGetValue(entry, out var lines)) return 0;
        return index is int i && i + 1 < lines.Count ? lines[i + 1] : lines[0];
    }

    /// <summary>"Level 12.json line 9: " for a place in a file, or nothing when the place is unknown.</summary>
    public string Where(string entry, int? index = null)
    {
        int line = Of(entry, index);
        if (File.Length == 0) return "";
        return line == 0 ? $"{File}: " : $"{File} line {line}: ";
    }

    /// <summary>The places of the entries of <paramref name="utf8"/>, a JSON object with comments and trailing commas allowed; what cannot be read is left out.</summary>
    public static SourceLines Locate(string file, ReadOnlySpan<byte> utf8)
    {
        var newlines = new List<int>();
        for (int i = 0; i < utf8.Length; i++) if (utf8[i] == (byte)'\n') newlines.Add(i);
        int LineAt(long offset)
        {
            int found = newlines.BinarySearch((int)offset);
            return (found < 0 ? ~found : found) + 1;
        }

        var lines = new Dictionary<string, List<int>>(StringComparer.OrdinalIgnoreCase);
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        List<int>? current = null;
        bool inList = false;
        try
        {
            while (reader.Read())
            {
                if (reader.CurrentDepth == 1 && reader.TokenType == JsonTokenType.PropertyName)
                {
                    current = [LineAt(reader.TokenStartIndex)];
                    lines[reader.GetString()!] = current;
                }
                else if (reader.CurrentDepth == 1 && reader.TokenType is JsonTokenType.StartArray or JsonTokenType.EndArray)
                    inList = reader.TokenType == JsonTokenType.StartArray;
                else if (reader.CurrentDepth == 2 && inList && current is not null && reader.TokenType is not (JsonTokenType.EndObject or JsonTokenType.EndArray))
                    current.Add(LineAt(reader.TokenStartIndex));
            }
        }
        catch (JsonException)
        {
            // The reader of the description reports the malformed text itself, with its line.
        }
        return new SourceLines(file, lines);
    }
}
