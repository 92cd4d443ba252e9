using System.Text.Json;

namespace Zorvan.Platform.Runtime;

/// <summary>Reading JSON strings that a file may have broken.</summary>
public static class JsonText
{
    /// <summary>
    /// The string <paramref name="value"/> holds, or null when it is no string or its text is not
    /// valid Unicode (an escaped half of a surrogate pair, "\ud800", is valid JSON but not text).
    /// </summary>
    public static string? OrNull(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.String) return null;
        try { return value.GetString(); }
        catch (InvalidOperationException) { return null; }
    }
}
