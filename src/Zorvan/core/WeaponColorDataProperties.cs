using System.Text.Json;
using System.Text.Json.Serialization;
using Zorvan.Platform.Rendering;

namespace DataCore;

/// <summary>One blade colour of the catalogue: its name, id and the blade's three materials.</summary>
[JsonConverter(typeof(WeaponColorDataPropertiesJson))]
public sealed class WeaponColorDataProperties
{
    /// <summary>The colour's name.</summary>
    public WeaponColor weaponColor;

    /// <summary>The colour id as stored in the owned and selected colour keys; 0 is the locked look.</summary>
    public int colorId;

    /// <summary>The blade's glow.</summary>
    public Material? glowMat;

    /// <summary>The blade's glow border.</summary>
    public Material? glowBorderMat;

    /// <summary>The trail behind the swung blade.</summary>
    public Material? trailMat;
}

/// <summary>Reads a colour entry: its name, id and three material paths.</summary>
internal sealed class WeaponColorDataPropertiesJson : JsonConverter<WeaponColorDataProperties>
{
    public override WeaponColorDataProperties Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var entry = new WeaponColorDataProperties();
        CatalogueJson.ReadObject(ref reader, (string name, ref Utf8JsonReader value) =>
        {
            switch (name.ToLowerInvariant())
            {
                case "weaponcolor":
                    entry.weaponColor = value.TokenType == JsonTokenType.Number ? (WeaponColor)value.GetInt32()
                        : Enum.TryParse<WeaponColor>(value.GetString(), true, out var parsed) ? parsed
                        : throw new JsonException($"'{value.GetString()}' is not a blade colour");
                    return true;
                case "colorid": entry.colorId = value.GetInt32(); return true;
                case "glowmat": entry.glowMat = CatalogueJson.ReadAsset<Material>(ref value); return true;
                case "glowbordermat": entry.glowBorderMat = CatalogueJson.ReadAsset<Material>(ref value); return true;
                case "trailmat": entry.trailMat = CatalogueJson.ReadAsset<Material>(ref value); return true;
                default: return false;
            }
        });
        return entry;
    }

    public override void Write(Utf8JsonWriter writer, WeaponColorDataProperties value, JsonSerializerOptions options)
        => throw new NotSupportedException("The colour catalogue is written by hand");
}
