/*
 * Builds a Material from JSON text, keeping the parts that can be read. Parse starts from a Lit
 * material and passes each top-level property, in document order, to ReadPart, which writes
 * straight into it; Entries opens the parts that are maps. Text that is not a JSON object gives
 * null, a part that throws a format or wrong-kind error is dropped with a warning, and a bad
 * colour, float or texture usually costs only itself. Nothing is rolled back, so values set before
 * a part fails stay.
 */
using System.Text.Json;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Rendering;

/// <summary>
/// Reads a material from JSON:
/// <code>
/// { "shader": "Lit", "blend": "Opaque", "doubleSided": false,
///   "colors": { "_Color": "#D04030", "_EmissionColor": [0, 0, 0] },
///   "floats": { "_Glossiness": 0.3 },
///   "textures": { "_MainTex": "Sprites/Stripes" },
///   "inputs": { "_Color": "Color_8F0C0815" } }
/// </code>
/// Textures are resource paths. Every part is optional; a part that cannot be read is reported and skipped.
/// </summary>
public static class MaterialFile
{
    /// <summary>The material in <paramref name="json"/>, or null with a logged error when it is not a JSON object.</summary>
    public static Material? Parse(string json, string name, Func<string, Texture2D?> loadTexture, Logger log)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            log.Write(LogLevel.Error, $"Material '{name}' is malformed: {e.Message}");
            return null;
        }
        // Elements are readable only until the document is disposed, so the whole material is
        // built inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                log.Write(LogLevel.Error, $"Material '{name}' is malformed: a material must be a JSON object");
                return null;
            }
            var material = new Material(ShaderNames.Lit, name);
            foreach (var part in root.EnumerateObject())
            {
                // GetString and GetBoolean throw InvalidOperationException on the wrong JSON kind,
                // so "doubleSided": "yes" ends here and the flag stays false. Other exception
                // types pass through to the caller.
                try { ReadPart(material, part, loadTexture, log); }
                catch (Exception e) when (e is FormatException or InvalidOperationException)
                {
                    log.Write(LogLevel.Warning, $"Material '{name}': '{part.Name}' skipped: {e.Message}");
                }
            }
            return material;
        }
    }

    private static void ReadPart(Material material, JsonProperty part, Func<string, Texture2D?> loadTexture, Logger log)
    {
        var value = part.Value;
        // Part names ignore case, but the names inside the maps do not, because Material compares
        // them ordinally.
        switch (part.Name.ToLowerInvariant())
        {
            case "shader":
                var shader = value.GetString() ?? "";
                // Checked before the assignment, so a refused name leaves the shader as it was.
                if (!ShaderNames.IsKnown(shader)) throw new FormatException($"no shader named '{shader}' (shaders: {ShaderNames.Lit}, {ShaderNames.Unlit}, {ShaderNames.Emissive})");
                material.Shader = shader;
                break;
            case "blend":
                // JSON null makes TryParse return false and is refused here; a number has already
                // thrown in GetString.
                if (!Enum.TryParse<BlendMode>(value.GetString(), ignoreCase: true, out var blend)) throw new FormatException($"'{value.GetRawText()}' is not one of Opaque, Transparent, Additive");
                material.Blend = blend;
                break;
            case "doublesided":
                material.DoubleSided = value.GetBoolean();
                break;
            case "colors":
                foreach (var c in Entries(value))
                {
                    try { material.SetColor(c.Name, ColorJson.Read(c.Value)); }
                    catch (FormatException e) { log.Write(LogLevel.Warning, $"Material '{material.Name}': colour '{c.Name}' skipped: {e.Message}"); }
                }
                break;
            case "floats":
                foreach (var f in Entries(value))
                {
                    // The kind is tested first because TryGetSingle throws on anything but a
                    // number. IsFinite refuses values beyond float range, such as 1e40, which can
                    // parse as infinity.
                    if (f.Value.ValueKind == JsonValueKind.Number && f.Value.TryGetSingle(out var number) && float.IsFinite(number)) material.SetFloat(f.Name, number);
                    else log.Write(LogLevel.Warning, $"Material '{material.Name}': float '{f.Name}' skipped: '{f.Value.GetRawText()}' is not a number");
                }
                break;
            case "textures":
                foreach (var t in Entries(value))
                {
                    // A value that is not a string becomes null and is reported as missing instead
                    // of throwing, so the remaining textures still load.
                    var path = t.Value.ValueKind == JsonValueKind.String ? t.Value.GetString() : null;
                    var texture = string.IsNullOrWhiteSpace(path) ? null : loadTexture(path);
                    if (texture is null) log.Write(LogLevel.Warning, $"Material '{material.Name}': texture '{t.Name}' ('{t.Value.GetRawText()}') is missing; drawn without it");
                    else material.SetTexture(t.Name, texture);
                }
                break;
            case "inputs":
                foreach (var i in Entries(value))
                {
                    // A value that is neither string nor null throws and ends this part, keeping
                    // the mappings already made; null or blank is passed over, so that input reads
                    // its own name.
                    var property = i.Value.GetString();
                    if (!string.IsNullOrWhiteSpace(property)) material.MapInput(i.Name, property);
                }
                break;
            default:
                throw new FormatException("not a part of a material (shader, blend, doubleSided, colors, floats, textures, inputs)");
        }
    }

    private static JsonElement.ObjectEnumerator Entries(JsonElement value)
    {
        // Runs before the first entry is read, so a value of the wrong kind changes nothing in the
        // material.
        if (value.ValueKind != JsonValueKind.Object) throw new FormatException($"'{value.GetRawText()}' is not an object of names to values");
        return value.EnumerateObject();
    }
}
