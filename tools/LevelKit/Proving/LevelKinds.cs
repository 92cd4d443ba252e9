using System.Text.Json;

namespace Zorvan.Tools.LevelKit;

/// <summary>
/// The kinds of thing a level holds that change how it plays (fighters, hazards, sliceable objects),
/// read from its template: the templates it places, by name, and the components of its own nodes.
/// Scenery and the level's plumbing are left out.
/// </summary>
public static class LevelKinds
{
    // The arena's dressing and the parts every level has.
    private static readonly HashSet<string> Plumbing = new(StringComparer.Ordinal)
    {
        "Transform", "BoxCollider", "SphereCollider", "CapsuleCollider", "MeshCollider", "MeshRenderer", "MeshFilter",
        "LevelController", "PosGround", "Light", "ParticleEffect",
    };

    private const string SceneryFolder = "Prefabs/Arenas/Parts/";

    /// <summary>Each kind with how many times the level places it, in a stable order ("MeleeBot x3, Ally").</summary>
    public static string Describe(string levelFile)
    {
        var counts = Count(levelFile, out var problem);
        if (counts is null) return $"unreadable ({problem})";
        return string.Join(", ", counts.OrderBy(c => c.Key, StringComparer.Ordinal).Select(c => c.Value > 1 ? $"{c.Key} x{c.Value}" : c.Key));
    }

    /// <summary>How many times each kind is placed; null when the file cannot be read as JSON.</summary>
    public static Dictionary<string, int>? Count(string levelFile, out string? problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(levelFile), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var counts = new Dictionary<string, int>(StringComparer.Ordinal);
            Walk(doc.RootElement, counts);
            return counts;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static void Walk(JsonElement node, Dictionary<string, int> counts)
    {
        if (node.ValueKind != JsonValueKind.Object) return;
        if (node.TryGetProperty("template", out var template) && template.ValueKind == JsonValueKind.String)
        {
            var resource = template.GetString()!;
            if (!resource.StartsWith(SceneryFolder, StringComparison.Ordinal) && resource != "Prefabs/Player")
                Add(counts, resource[(resource.LastIndexOf('/') + 1)..]);
        }
        if (node.TryGetProperty("components", out var components) && components.ValueKind == JsonValueKind.Array)
            foreach (var component in components.EnumerateArray())
                if (component.ValueKind == JsonValueKind.Object && component.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String
                    && !Plumbing.Contains(type.GetString()!))
                    Add(counts, type.GetString()!);
        if (node.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
            foreach (var child in children.EnumerateArray()) Walk(child, counts);
    }

    private static void Add(Dictionary<string, int> counts, string kind) => counts[kind] = counts.GetValueOrDefault(kind) + 1;
}
