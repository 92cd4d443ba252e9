using System.Text.Json;

namespace Zorvan.Tools.LevelKit;

/// <summary>A component entry of a template node: its type name as written and its fields (an object, or absent).</summary>
public sealed record TemplateComponent(string Type, JsonElement? Fields)
{
    /// <summary>Whether the entry names <paramref name="shortName"/>, by short or full type name.</summary>
    public bool Is(string shortName) => Type == shortName || Type.EndsWith("." + shortName, StringComparison.Ordinal);

    /// <summary>A field by name in any case, as templates allow.</summary>
    public JsonElement? Field(string name)
    {
        if (Fields is not { ValueKind: JsonValueKind.Object } fields) return null;
        foreach (var p in fields.EnumerateObject())
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)) return p.Value;
        return null;
    }
}
