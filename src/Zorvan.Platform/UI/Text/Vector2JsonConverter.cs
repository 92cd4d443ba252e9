/*
 * Turns JSON into a Vector2 by handing the parsed value to the template reader, and writes one
 * back in array form only.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.UI;

/// <summary>Reads [x, y] or {"x":..,"y":..} in JSON assets, as templates do.</summary>
internal sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // Consumes the whole value, leaving the reader on its last token as the serializer
        // requires.
        using var document = JsonDocument.ParseValue(ref reader);
        // Malformed values surface as JsonException, the serializer's own failure type.
        try { return TemplateValues.ReadVector2(document.RootElement); }
        catch (Exception e) when (e is FormatException or InvalidOperationException) { throw new JsonException(e.Message); }
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        // A vector read from {"x":1,"y":2} is written as [1,2].
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteEndArray();
    }
}
