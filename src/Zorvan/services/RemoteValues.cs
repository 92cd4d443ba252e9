using System.Globalization;
using System.Text.Json;
using Zorvan.Platform.Runtime;

namespace KelmoraSDK;

/// <summary>A remote value as the preference store keeps it: an integer (numbers, booleans as 1 or 0) or a text.</summary>
public readonly record struct StoredRemoteValue(int Number, string? Text);

/// <summary>Reads a fetched remote value as the kind its defaults entry declares.</summary>
public static class RemoteValues
{
    /// <summary>
    /// Reads <paramref name="value"/> as <paramref name="entry"/>'s kind: a number (or numeric text)
    /// truncated toward zero for NUMBER, true/false (or their text) for BOOLEAN, a text for STRING.
    /// False, with the reason, for a value of another kind or a number outside 32 bits.
    /// </summary>
    public static bool TryRead(RemoteConfigData entry, JsonElement value, out StoredRemoteValue stored, out string problem)
    {
        stored = default;
        problem = "";
        switch (entry.Type)
        {
            case RemoteConfigData.DATA_TYPE.NUMBER:
                double number;
                if (value.ValueKind == JsonValueKind.Number) number = value.GetDouble();
                else if (!double.TryParse(JsonText.OrNull(value), NumberStyles.Float, CultureInfo.InvariantCulture, out number))
                    return Wrong(value, "a number", out problem);
                double truncated = Math.Truncate(number);
                if (double.IsNaN(truncated) || truncated < int.MinValue || truncated > int.MaxValue)
                {
                    problem = $"{number.ToString(CultureInfo.InvariantCulture)} does not fit a 32-bit integer";
                    return false;
                }
                stored = new StoredRemoteValue((int)truncated, null);
                return true;
            case RemoteConfigData.DATA_TYPE.BOOLEAN:
                bool flag;
                if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) flag = value.GetBoolean();
                else if (!bool.TryParse(JsonText.OrNull(value), out flag))
                    return Wrong(value, "true or false", out problem);
                stored = new StoredRemoteValue(flag ? 1 : 0, null);
                return true;
            default:
                // Text that is not valid Unicode (an escaped lone surrogate) counts as no text.
                if (JsonText.OrNull(value) is not { } text) return Wrong(value, "a text", out problem);
                stored = new StoredRemoteValue(0, text);
                return true;
        }
    }

    private static bool Wrong(JsonElement value, string wanted, out string problem)
    {
        var raw = value.GetRawText();
        if (raw.Length > 40) raw = raw[..37] + "...";
        problem = $"{raw} is not {wanted}";
        return false;
    }
}
