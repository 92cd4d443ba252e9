/*
 * Turns the bytes of a recording into an InputRecording, or into null and a sentence saying why
 * not; a returned recording leaves the problem null. Read checks the file and loads it whole,
 * Parse splits it at line feeds, ReadHeader takes the first line, and ReadChange takes the frame
 * lines after it. Validation failures inside a line are thrown as exceptions, and Parse turns
 * those that IsDamage recognises into the message. Parse also enforces the rules that span lines:
 * frames strictly ascend, nothing follows the end line, and a last line without a line feed counts
 * as cut short.
 */
using System.Text.Json;

namespace Zorvan.Platform.Input;

/// <summary>
/// Reads a recording written in <see cref="InputRecordingFormat"/>, checking every line; a file
/// that is not one, comes from another version, is damaged or cut short is refused with one
/// sentence naming what is wrong.
/// </summary>
public static class InputRecordingReader
{
    /// <summary>Largest file read (a recording grows by a few megabytes an hour in a window).</summary>
    public const long MaxBytes = 512L * 1024 * 1024;

    /// <summary>
    /// Reads the file at <paramref name="path"/>. With <paramref name="requireEnd"/> a file without
    /// its end line is refused as truncated; without it, the frames that a killed run left are
    /// returned (a last line cut short is dropped) with a null <see cref="InputRecording.EndFrame"/>.
    /// A non-null <paramref name="gameVersion"/> refuses a file recorded by any other version.
    /// </summary>
    public static InputRecording? Read(string path, string? gameVersion, bool requireEnd, out string? problem)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { problem = "there is no such file"; return null; }
            // The size is checked before loading because ReadAllBytes brings the whole file into
            // memory.
            if (info.Length > MaxBytes) { problem = $"the file is {info.Length / (1024 * 1024)} MB, more than any recording ({MaxBytes / (1024 * 1024)} MB)"; return null; }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only failures to reach or read the file are caught here. Parse runs outside the try,
            // so trouble with the content is never reported as an unreadable file.
            problem = $"the file cannot be read: {e.Message}";
            return null;
        }
        return Parse(bytes, gameVersion, requireEnd, out problem);
    }

    /// <summary>Reads a recording held in memory; see <see cref="Read"/>.</summary>
    public static InputRecording? Parse(ReadOnlyMemory<byte> bytes, string? gameVersion, bool requireEnd, out string? problem)
    {
        problem = null;
        // Beyond this point there is at least one line, so lines[0] exists. A file holding a
        // single line feed gives one empty line, which then fails as a header.
        if (bytes.Length == 0) { problem = "the file is empty"; return null; }
        var lines = SplitLines(bytes, out bool lastLineEnded);

        InputRecordingHeader? header;
        // ReadHeader refuses in two ways: it returns null with a problem for a readable line it
        // does not accept, and throws when the line is damaged.
        try { header = ReadHeader(lines[0], gameVersion, out problem); }
        catch (Exception e) when (IsDamage(e))
        {
            header = null;
            // The line could not be read as a header, so its raw bytes are searched for the quoted
            // format value. Finding it tells a damaged recording from some other file, and
            // "truncated" is said only if that line is also the whole file and has no line feed.
            bool named = lines[0].Span.IndexOf(System.Text.Encoding.UTF8.GetBytes($"\"{InputRecordingFormat.Magic}\"")) >= 0;
            problem = lines.Count == 1 && !lastLineEnded && named ? "the file is truncated: its header is cut short"
                : named ? $"the header is damaged: {Describe(e)}"
                : "not a replay: the first line is not a replay header";
        }
        if (header is null) return null;

        var changes = new List<InputFrameChange>();
        int? endFrame = null;
        // Starting at 0 lets frame 1 pass the ascending check below.
        int lastFrame = 0;
        for (int i = 1; i < lines.Count; i++)
        {
            int lineNumber = i + 1;
            // Only the last line can lack its line feed, so damage in any earlier line is never
            // excused as a cut.
            bool cutShort = i == lines.Count - 1 && !lastLineEnded;
            if (endFrame is not null) { problem = $"line {lineNumber} follows the end line"; return null; }
            try
            {
                using var doc = JsonDocument.Parse(lines[i]);
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object) throw new FormatException("it is not an object");
                // The presence of "end" alone makes this the end line; other fields on it are not
                // looked at.
                if (root.TryGetProperty("end", out var end))
                {
                    int frame = end.GetInt32();
                    // The end may equal the last changed frame or lie beyond it, since frames
                    // without a change have no line: changes at 1 and 120 with an end at 300 are
                    // valid.
                    if (frame < lastFrame) throw new FormatException($"it ends at frame {frame}, before frame {lastFrame}");
                    endFrame = frame;
                    if (cutShort) throw new FormatException("it has no line feed");
                    continue;
                }
                var change = ReadChange(root, changes.Count == 0);
                if (change.Frame <= lastFrame) throw new FormatException($"frame {change.Frame} comes after frame {lastFrame}");
                // Even complete JSON is refused without its line feed, because the format ends
                // each line with one. Throwing before the Add keeps such a frame out of the list.
                if (cutShort) throw new FormatException("it has no line feed");
                changes.Add(change);
                lastFrame = change.Frame;
            }
            catch (Exception e) when (IsDamage(e))
            {
                if (cutShort)
                {
                    // Leaving the loop keeps the changes already added and drops this line.
                    if (!requireEnd) break;
                    problem = $"the file is truncated: line {lineNumber} is cut short";
                    return null;
                }
                problem = $"line {lineNumber} is damaged: {Describe(e)}";
                return null;
            }
        }
        if (endFrame is null && requireEnd)
        {
            problem = changes.Count == 0
                ? "the file is truncated: it holds no frames and no end line"
                : $"the file is truncated: it stops after frame {lastFrame} without its end line";
            return null;
        }
        return new InputRecording(header, changes, endFrame);
    }

    /// <summary>
    /// Cuts the bytes at line feeds without copying; the slices share the caller's memory. "a\nb\n"
    /// gives two lines and true, "a\nb" the same two lines and false, so a final line feed adds no
    /// empty line.
    /// </summary>
    private static List<ReadOnlyMemory<byte>> SplitLines(ReadOnlyMemory<byte> bytes, out bool lastLineEnded)
    {
        var lines = new List<ReadOnlyMemory<byte>>();
        var span = bytes.Span;
        int start = 0;
        while (start < span.Length)
        {
            // Searching bytes is enough: in UTF-8 the line feed byte never occurs inside a longer
            // character.
            int feed = span[start..].IndexOf((byte)'\n');
            if (feed < 0) { lines.Add(bytes[start..]); lastLineEnded = false; return lines; }
            lines.Add(bytes.Slice(start, feed));
            start += feed + 1;
        }
        lastLineEnded = true;
        return lines;
    }

    /// <summary>
    /// Reads the header line, checking format, then layout version, then game version, so a file of
    /// another layout is named as such before its other fields are required.
    /// </summary>
    private static InputRecordingHeader? ReadHeader(ReadOnlyMemory<byte> line, string? gameVersion, out string? problem)
    {
        problem = null;
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != InputRecordingFormat.Magic)
        {
            problem = "not a replay: the first line is not a replay header";
            return null;
        }
        int version = root.GetProperty("formatVersion").GetInt32();
        if (version != InputRecordingFormat.Version)
        {
            problem = $"the file is in replay format {version}; this game reads format {InputRecordingFormat.Version}";
            return null;
        }
        string recordedBy = root.GetProperty("gameVersion").GetString() ?? throw new FormatException("gameVersion is null");
        // A null gameVersion skips this check; otherwise the strings must match exactly.
        if (gameVersion is not null && recordedBy != gameVersion)
        {
            problem = $"it was recorded by game version {recordedBy}; this is version {gameVersion}, which would not play it the same";
            return null;
        }
        var sandbox = root.GetProperty("sandbox");
        // "files" and "info" may be absent and become empty; the other fields must be present, and
        // a missing one throws KeyNotFoundException.
        var header = new InputRecordingHeader
        {
            GameVersion = recordedBy,
            Seed = root.GetProperty("seed").GetInt32(),
            NetworkReachable = root.GetProperty("networkReachable").GetBoolean(),
            Sandbox = sandbox.ValueKind == JsonValueKind.Null ? null : sandbox.GetString(),
            WatchFrom = root.GetProperty("watchFrom").GetInt32(),
            Prefs = ReadValues(root.GetProperty("prefs")),
            Files = root.TryGetProperty("files", out var files) ? ReadFiles(files) : new SortedDictionary<string, string>(StringComparer.Ordinal),
            Info = root.TryGetProperty("info", out var info) ? ReadValues(info) : new SortedDictionary<string, object>(StringComparer.Ordinal),
        };
        if (header.WatchFrom < 1) throw new FormatException("watchFrom is below 1");
        return header;
    }

    /// <summary>
    /// Ordinal comparison keeps names differing only in case apart; a repeated name keeps its last
    /// text.
    /// </summary>
    private static SortedDictionary<string, string> ReadFiles(JsonElement element)
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in element.EnumerateObject())
        {
            // Only a plain name inside the replay's own folder, never a path that leads elsewhere.
            if (p.Name.Length == 0 || p.Name is "." or ".." || p.Name.IndexOfAny(['/', '\\', ':', '\0']) >= 0)
                throw new FormatException($"'{p.Name}' is not a plain file name");
            files[p.Name] = p.Value.GetString() ?? throw new FormatException($"file '{p.Name}' has no text");
        }
        return files;
    }

    private static SortedDictionary<string, object> ReadValues(JsonElement element)
    {
        var values = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var p in element.EnumerateObject())
        {
            // GetInt32 throws FormatException for a fraction or a number outside the int range,
            // such as 1.5 or 3000000000, so the header counts as damaged instead of being rounded.
            values[p.Name] = p.Value.ValueKind switch
            {
                JsonValueKind.Number => p.Value.GetInt32(),
                JsonValueKind.String => p.Value.GetString()!,
                _ => throw new FormatException($"'{p.Name}' is neither an integer nor a string"),
            };
        }
        return values;
    }

    /// <summary>
    /// Reads one frame line. Fields that are absent stay unset, meaning unchanged; the order
    /// between frames is left to Parse.
    /// </summary>
    private static InputFrameChange ReadChange(JsonElement root, bool first)
    {
        int frame = root.GetProperty("f").GetInt32();
        if (frame < 1) throw new FormatException($"frame {frame} is below 1");
        var change = new InputFrameChange { Frame = frame };
        foreach (var p in root.EnumerateObject())
        {
            var v = p.Value;
            switch (p.Name)
            {
                case "f": break;
                case "dt":
                    float dt = v.GetSingle();
                    // A number too large for a float can arrive as infinity, hence the finite
                    // check; zero is allowed.
                    if (!float.IsFinite(dt) || dt < 0f) throw new FormatException($"frame time {dt} is not a duration");
                    change.DeltaSeconds = dt;
                    break;
                case "screen":
                    if (v.GetArrayLength() != 2) throw new FormatException("screen is not [width, height]");
                    int w = v[0].GetInt32(), h = v[1].GetInt32();
                    if (w < 1 || h < 1) throw new FormatException($"screen {w} x {h} is empty");
                    change.Screen = (w, h);
                    break;
                case "focus": change.Focused = v.GetBoolean(); break;
                case "paused": change.Paused = v.GetBoolean(); break;
                case "net": change.NetworkReachable = v.GetBoolean(); break;
                // Accepted here so that default does not refuse them; they are read as a pair
                // after the loop.
                case "x": case "y": break;
                case "b":
                    // "dh" gives Down and Held (1 | 2 = 3) and "" gives None; an unknown or
                    // repeated letter, as in "dd", is refused.
                    if (!InputRecordingFormat.TryParseButtons(v.GetString()!, out var buttons)) throw new FormatException($"pointer state '{v.GetString()}' is not made of d, h and u");
                    change.Buttons = buttons;
                    break;
                case "keys":
                    var keys = new List<Key>();
                    foreach (var k in v.EnumerateArray())
                    {
                        // Enum.TryParse also accepts numeric text, so IsDefined is needed to
                        // refuse numbers that match no key.
                        if (!Enum.TryParse<Key>(k.GetString(), ignoreCase: false, out var key) || key == Key.None || !Enum.IsDefined(key))
                            throw new FormatException($"'{k.GetString()}' is not a key");
                        keys.Add(key);
                    }
                    // Sorted and without repeats, whatever the file's order. An empty array says
                    // no key is held, unlike an absent field.
                    change.Keys = keys.Distinct().Order().ToArray();
                    break;
                case "text": change.Text = v.GetString(); break;
                default: throw new FormatException($"'{p.Name}' is not a field of a frame");
            }
        }
        bool hasX = root.TryGetProperty("x", out var x), hasY = root.TryGetProperty("y", out var y);
        if (hasX != hasY) throw new FormatException("the pointer needs both x and y");
        if (hasX)
        {
            double px = x.GetDouble(), py = y.GetDouble();
            if (!double.IsFinite(px) || !double.IsFinite(py)) throw new FormatException("the pointer is not at a finite position");
            change.Pointer = (px, py);
        }
        // Later lines hold only differences, so the first must supply a full starting state.
        // Network, keys and text may be missing from it.
        if (first && (change.Frame != 1 || change.DeltaSeconds is null || change.Screen is null || change.Focused is null || change.Paused is null || change.Pointer is null || change.Buttons is null))
            throw new FormatException("the first frame must be frame 1 with its time, screen, focus, pause and pointer");
        return change;
    }

    /// <summary>
    /// The exceptions that bad content raises: JsonException for broken JSON,
    /// InvalidOperationException for a value of the wrong kind, KeyNotFoundException for a missing
    /// field, FormatException for bad numbers and this class's own checks. Others pass through to
    /// the caller.
    /// </summary>
    private static bool IsDamage(Exception e) => e is JsonException or InvalidOperationException or FormatException or ArgumentException or KeyNotFoundException;

    /// <summary>
    /// The text ends up inside a longer message, so a closing full stop is trimmed.
    /// </summary>
    private static string Describe(Exception e) => e switch
    {
        JsonException => "it is not JSON",
        KeyNotFoundException => "a field is missing",
        _ => e.Message.TrimEnd('.'),
    };
}
