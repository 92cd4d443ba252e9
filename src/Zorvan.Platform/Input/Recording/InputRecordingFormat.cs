using System.Text.Json;

namespace Zorvan.Platform.Input;

/// <summary>
/// The replay file: UTF-8 text, one JSON object a line, each line ending in a line feed.
/// <list type="number">
/// <item>The header: <c>{"format":"zorvan-input-recording","formatVersion":1,"gameVersion":"…",
/// "seed":4,"networkReachable":true,"sandbox":null,"watchFrom":1,"prefs":{…},"files":{…},"info":{…}}</c>.
/// <c>prefs</c> is the whole preference store at the start (integers and strings), so the replay
/// starts from the same stored data; <c>files</c> the data folder's settings files that decide play,
/// by plain name, with their text; <c>info</c> is what the game says about the run (for people
/// and tools; playback ignores it). <c>watchFrom</c> is the first frame worth watching.</item>
/// <item>One line for each frame in which something the game reads changed, in frame order, with
/// only the fields that changed: <c>{"f":120,"dt":0.016666668,"screen":[540,960],"focus":true,
/// "paused":false,"net":true,"x":540,"y":1210.5,"b":"dh","keys":["Escape"],"text":"7"}</c>. <c>f</c> is the
/// frame (the first is 1); <c>dt</c> its real seconds; <c>screen</c> the drawing surface in
/// pixels; <c>net</c> whether the network is reachable; <c>x</c>, <c>y</c> the pointer in reference canvas units: the 1080 x 1920 canvas scaled
/// to the surface's height, origin top left, y down; <c>b</c> the pointer's state, any of
/// <c>d</c> (went down this frame), <c>h</c> (held), <c>u</c> (went up this frame), empty when idle;
/// <c>keys</c> every key held; <c>text</c> the characters typed in that frame only. The first line
/// (frame 1) carries every field but <c>net</c>, <c>keys</c> and <c>text</c>.</item>
/// <item>The end: <c>{"end":N}</c>, written when the run ended normally after frame N.</item>
/// </list>
/// Numbers are written in their shortest exact form, so frame times and positions read back to the
/// same bits. Lines are written and flushed as the run goes, so a run that is killed leaves every
/// frame up to its last flush; such a file has no end line and is refused for playback.
/// </summary>
public static class InputRecordingFormat
{
    /// <summary>The header's <c>format</c> value.</summary>
    public const string Magic = "zorvan-input-recording";

    /// <summary>The layout version this code reads and writes.</summary>
    public const int Version = 1;

    /// <summary>Height of the reference canvas that pointer positions are stored in.</summary>
    public const double ReferenceHeight = 1920.0;

    /// <summary>One line a record, and text kept readable (JSON's own escapes only where JSON needs them).</summary>
    public static readonly JsonWriterOptions WriterOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Writes the header object (without the line feed).</summary>
    public static void WriteHeader(Utf8JsonWriter json, InputRecordingHeader header)
    {
        json.WriteStartObject();
        json.WriteString("format", Magic);
        json.WriteNumber("formatVersion", Version);
        json.WriteString("gameVersion", header.GameVersion);
        json.WriteNumber("seed", header.Seed);
        json.WriteBoolean("networkReachable", header.NetworkReachable);
        if (header.Sandbox is null) json.WriteNull("sandbox");
        else json.WriteString("sandbox", header.Sandbox);
        json.WriteNumber("watchFrom", header.WatchFrom);
        WriteValues(json, "prefs", header.Prefs);
        json.WriteStartObject("files");
        foreach (var (name, text) in header.Files.OrderBy(p => p.Key, StringComparer.Ordinal)) json.WriteString(name, text);
        json.WriteEndObject();
        WriteValues(json, "info", header.Info);
        json.WriteEndObject();
    }

    /// <summary>Writes one frame's change (without the line feed).</summary>
    public static void WriteChange(Utf8JsonWriter json, InputFrameChange change)
    {
        json.WriteStartObject();
        json.WriteNumber("f", change.Frame);
        if (change.DeltaSeconds is float dt) json.WriteNumber("dt", dt);
        if (change.Screen is var (width, height))
        {
            json.WriteStartArray("screen");
            json.WriteNumberValue(width);
            json.WriteNumberValue(height);
            json.WriteEndArray();
        }
        if (change.Focused is bool focused) json.WriteBoolean("focus", focused);
        if (change.Paused is bool paused) json.WriteBoolean("paused", paused);
        if (change.NetworkReachable is bool net) json.WriteBoolean("net", net);
        if (change.Pointer is var (x, y))
        {
            json.WriteNumber("x", x);
            json.WriteNumber("y", y);
        }
        if (change.Buttons is PointerButtons buttons) json.WriteString("b", ButtonsText(buttons));
        if (change.Keys is Key[] keys)
        {
            json.WriteStartArray("keys");
            foreach (var key in keys) json.WriteStringValue(key.ToString());
            json.WriteEndArray();
        }
        if (change.Text is string text) json.WriteString("text", text);
        json.WriteEndObject();
    }

    /// <summary>Writes the end object (without the line feed).</summary>
    public static void WriteEnd(Utf8JsonWriter json, int endFrame)
    {
        json.WriteStartObject();
        json.WriteNumber("end", endFrame);
        json.WriteEndObject();
    }

    /// <summary>The pointer in reference canvas units, from window pixels on a surface <paramref name="screenHeight"/> high.</summary>
    public static (double X, double Y) ToReference(System.Numerics.Vector2 pixels, int screenHeight)
    {
        double scale = ReferenceHeight / Math.Max(1, screenHeight);
        return (pixels.X * scale, pixels.Y * scale);
    }

    /// <summary>Window pixels from reference canvas units; exact for positions that came from <see cref="ToReference"/>.</summary>
    public static System.Numerics.Vector2 ToPixels((double X, double Y) reference, int screenHeight)
    {
        double height = Math.Max(1, screenHeight);
        return new System.Numerics.Vector2((float)(reference.X * height / ReferenceHeight), (float)(reference.Y * height / ReferenceHeight));
    }

    internal static string ButtonsText(PointerButtons buttons) => buttons switch
    {
        PointerButtons.None => "",
        _ => ((buttons & PointerButtons.Down) != 0 ? "d" : "") + ((buttons & PointerButtons.Held) != 0 ? "h" : "") + ((buttons & PointerButtons.Up) != 0 ? "u" : ""),
    };

    internal static bool TryParseButtons(string text, out PointerButtons buttons)
    {
        buttons = PointerButtons.None;
        foreach (char c in text)
        {
            var bit = c switch { 'd' => PointerButtons.Down, 'h' => PointerButtons.Held, 'u' => PointerButtons.Up, _ => (PointerButtons?)null };
            if (bit is null || (buttons & bit.Value) != 0) return false;
            buttons |= bit.Value;
        }
        return true;
    }

    private static void WriteValues(Utf8JsonWriter json, string name, IReadOnlyDictionary<string, object> values)
    {
        json.WriteStartObject(name);
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            switch (value)
            {
                case int number: json.WriteNumber(key, number); break;
                case string text: json.WriteString(key, text); break;
                default: throw new ArgumentException($"'{key}' holds a {value?.GetType().Name ?? "null"}; only integers and strings are stored");
            }
        }
        json.WriteEndObject();
    }
}
