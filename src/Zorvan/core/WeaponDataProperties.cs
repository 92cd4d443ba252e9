using System.Text.Json;
using System.Text.Json.Serialization;
using Zorvan.Platform.Runtime;

namespace DataCore;

/// <summary>One weapon of the catalogue: its id and its template (whose first child is the blade).</summary>
[JsonConverter(typeof(WeaponDataPropertiesJson))]
public sealed class WeaponDataProperties
{
    /// <summary>The weapon id, as stored in the owned and selected weapon keys.</summary>
    public int id;

    /// <summary>The weapon's template, carrying a <c>WeaponInShop</c>.</summary>
    public Template? weaponPrefab;
}

/// <summary>Reads a weapon entry: <c>{"id": 0, "weaponPrefab": "Prefabs/Weapons/Sword"}</c>.</summary>
internal sealed class WeaponDataPropertiesJson : JsonConverter<WeaponDataProperties>
{
    public override WeaponDataProperties Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var entry = new WeaponDataProperties();
        CatalogueJson.ReadObject(ref reader, (string name, ref Utf8JsonReader value) =>
        {
            switch (name.ToLowerInvariant())
            {
                case "id": entry.id = value.GetInt32(); return true;
                case "weaponprefab": entry.weaponPrefab = CatalogueJson.ReadAsset<Template>(ref value); return true;
                default: return false;
            }
        });
        return entry;
    }

    public override void Write(Utf8JsonWriter writer, WeaponDataProperties value, JsonSerializerOptions options)
        => throw new NotSupportedException("The weapon catalogue is written by hand");
}
