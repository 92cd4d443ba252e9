using System.Text.Json;
using Zorvan.Platform.Runtime;

namespace DataCore;

/// <summary>
/// Reading of catalogue entries, whose asset references are resource paths: "Prefabs/Weapons/Sword"
/// becomes that template, "Materials/Blades/BlueGlow" that material. A path that loads nothing is
/// logged and reads as null. Data assets are read on the main thread, where resources load.
/// </summary>
internal static class CatalogueJson
{
    /// <summary>The asset at the path in the string value of <paramref name="reader"/>, or null.</summary>
    public static T? ReadAsset<T>(ref Utf8JsonReader reader) where T : class
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.String) throw new JsonException($"a {typeof(T).Name} is given by its resource path");
        var path = reader.GetString()!;
        var asset = Resources.Load<T>(path);
        if (asset is null) Log.Warning($"Catalogue names '{path}', which is not a {typeof(T).Name} resource");
        return asset;
    }

    /// <summary>Walks the properties of the object at <paramref name="reader"/>, handing each name to <paramref name="read"/> (which must consume the value); unknown ones are skipped.</summary>
    public static void ReadObject(ref Utf8JsonReader reader, ReadProperty read)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("a catalogue entry is a JSON object");
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString() ?? "";
            reader.Read();
            if (!read(name, ref reader)) reader.Skip();
        }
    }

    /// <summary>Reads the value of property <paramref name="name"/>; false when the name is not known (the value is then skipped).</summary>
    public delegate bool ReadProperty(string name, ref Utf8JsonReader reader);
}
