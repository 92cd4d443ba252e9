using System.Text.Json;

namespace Zorvan.Platform.Rendering;

/// <summary>Reads colours written in data files: [r, g, b] or [r, g, b, a] from 0 to 1, or "#RRGGBB[AA]".</summary>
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
        }
        throw new FormatException($"'{value.GetRawText()}' is not a colour: write [r, g, b], [r, g, b, a] or \"#RRGGBB[AA]\"");
    }
}
