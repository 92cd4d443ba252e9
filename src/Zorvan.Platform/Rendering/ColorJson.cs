/*
 * Turns one JSON element into a colour by branching on its kind: strings go to the hex parser,
 * arrays are read by position and objects by name through a shared helper. Input that fits no form
 * raises a FormatException quoting the offending text. Components are checked for being finite but
 * not for range, so HDR values above 1 pass through.
 */
using System.Text.Json;

namespace Zorvan.Platform.Rendering;

/// <summary>Reads colours written in data files: [r, g, b] or [r, g, b, a] from 0 to 1, "#RRGGBB[AA]", or {"r":..,"g":..,"b":..,"a":..}.</summary>
public static class ColorJson
{
    /// <summary>The colour in <paramref name="value"/>; throws <see cref="FormatException"/> when it is neither form.</summary>
    public static Color Read(JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                if (Color.TryParseHex(value.GetString(), out var parsed)) return parsed;
                throw new FormatException($"'{value.GetString()}' is not a colour: write \"#RRGGBB\" or \"#RRGGBBAA\"");
            case JsonValueKind.Array:
                int length = value.GetArrayLength();
                if (length is 3 or 4)
                {
                    // Alpha starts at 1, so [1, 0, 0] gives opaque red.
                    Span<float> c = stackalloc float[4] { 0f, 0f, 0f, 1f };
                    int i = 0;
                    foreach (var item in value.EnumerateArray())
                    {
                        if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out c[i]) || !float.IsFinite(c[i]))
                            throw new FormatException($"'{value.GetRawText()}' is not a colour: its parts must be numbers");
                        i++;
                    }
                    return new Color(c[0], c[1], c[2], c[3]);
                }
                break;
            case JsonValueKind.Object:
                return new Color(Part(value, "r", 0f), Part(value, "g", 0f), Part(value, "b", 0f), Part(value, "a", 1f));
        }
        // Reached by arrays of another length, such as [1, 0], and by numbers, booleans and null.
        throw new FormatException($"'{value.GetRawText()}' is not a colour: write [r, g, b], [r, g, b, a] or \"#RRGGBB[AA]\"");
    }

    /// <summary>
    /// A missing part takes its fallback, so {} is opaque black; a part present as null throws.
    /// </summary>
    private static float Part(JsonElement colour, string name, float fallback)
    {
        if (!colour.TryGetProperty(name, out var part)) return fallback;
        if (part.ValueKind != JsonValueKind.Number || !part.TryGetSingle(out var value) || !float.IsFinite(value))
            throw new FormatException($"'{colour.GetRawText()}' is not a colour: its parts must be numbers");
        return value;
    }
}
