/*
 * Lets System.Text.Json read a colour from any JSON value that ColorJson.Read accepts, and writes
 * one back as its hex string.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Zorvan.Platform.Rendering;

namespace Zorvan.Platform.UI;

/// <summary>Reads colours in JSON assets the way templates read them (see <see cref="ColorJson.Read"/>).</summary>
internal sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        using var document = JsonDocument.ParseValue(ref reader);
        // Rethrown as JsonException so that a bad colour reaches callers as a JSON error like any
        // other.
        try { return ColorJson.Read(document.RootElement); }
        catch (FormatException e) { throw new JsonException(e.Message); }
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToHex());
}
