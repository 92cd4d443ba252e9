/*
 * Lets a JSON value such as a sprite's border be one number or an array, handing back a float
 * array only as long as what was written: 12 becomes [12], and the consumer, such as
 * Sprite.BorderUnits, spreads it over the sides.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zorvan.Platform.UI;

/// <summary>Reads a list of numbers written either as a list or, for "the same on every side", as one number.</summary>
internal sealed class NumberOrListConverter : JsonConverter<float[]>
{
    public override float[]? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Null:
                return null;
            case JsonTokenType.Number:
                return [reader.GetSingle()];
            case JsonTokenType.StartArray:
                var values = new List<float>(4);
                // Stops on the closing bracket, where the serializer expects a converter to leave
                // the reader; an empty list gives an empty array.
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    // Nested lists, strings and nulls end here, and SpriteLoader.Load then rejects
                    // the whole sprite.
                    if (reader.TokenType != JsonTokenType.Number) throw new JsonException("a list of numbers may hold only numbers");
                    values.Add(reader.GetSingle());
                }
                return values.ToArray();
            default:
                throw new JsonException("expected a number or a list of numbers");
        }
    }

    public override void Write(Utf8JsonWriter writer, float[] value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var v in value) writer.WriteNumberValue(v);
        writer.WriteEndArray();
    }
}
