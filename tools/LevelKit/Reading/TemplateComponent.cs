using System.Text.Json;

namespace Zorvan.Tools.LevelKit;

/// <summary>A component entry of a template node: its type name as written and its fields (an object, or absent).</summary>
public sealed record TemplateComponent(string Type, JsonElement? Fields)
{
    /// <summary>The root of the template the entry was written in: what its references are relative to.</summary>
    public TemplateNode? Scope { get; init; }

    /// <summary>The text of reference field <paramref name="name"/> ({"ref": "..."}), or null when the field is absent or not a reference.</summary>
    public string? Reference(string name)
        => Field(name) is { ValueKind: JsonValueKind.Object } value && value.TryGetProperty("ref", out var r) && r.ValueKind == JsonValueKind.String ? r.GetString() : null;

    /// <summary>The node reference field <paramref name="name"/> points at, found as the game finds it: by id or path within the entry's template, then by id or path from the tree's root.</summary>
    public TemplateNode? Resolve(string name, TemplateNode treeRoot)
    {
        var reference = Reference(name);
        if (reference is null) return null;
        if (reference is "." or "") return Scope;
        return (Scope is null ? null : Find(Scope, reference)) ?? Find(treeRoot, reference);
    }

    private static TemplateNode? Find(TemplateNode root, string reference)
    {
        var byPath = root;
        foreach (var part in reference.Split('/'))
        {
            byPath = byPath?.Children.FirstOrDefault(c => c.Name == part);
            if (byPath is null) break;
        }
        return byPath ?? root.SelfAndDescendants().FirstOrDefault(n => n.Id == reference);
    }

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
