using System.Text.Json;
using System.Text.Json.Serialization;
using Zorvan.Platform.Runtime;

namespace DataCore;

/// <summary>
/// Reads a resource path in a data asset as the asset it names ("Prefabs/Weapons/Sword" becomes
/// that template). A path that loads nothing is logged and reads as null; data assets are read on
/// the main thread, where the resource store is reachable.
/// </summary>
public sealed class ResourcePathConverter<T> : JsonConverter<T> where T : class
{
    public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.String) throw new JsonException($"a {typeof(T).Name} is given by its resource path");
        var path = reader.GetString()!;
        var asset = Resources.Load<T>(path);
        if (asset is null) Log.Warning($"Data asset names '{path}', which is not a {typeof(T).Name} resource");
        return asset;
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        => throw new NotSupportedException("Resource references are written by hand in the data assets");
}
