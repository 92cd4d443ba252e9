using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Zorvan.Platform.Runtime;

namespace Zorvan.Tools.LevelKit;

/// <summary>
/// Reads a template file into a <see cref="TemplateNode"/> tree, resolving nested templates from an
/// assets folder the way the game does ("Prefabs/X" is assets/Prefabs/X.json), and notes every
/// problem that would stop the game building it: malformed JSON, a node or list of the wrong kind,
/// a malformed pose, a missing or self-nesting template. A broken part is left out and the rest read on.
/// </summary>
public sealed class TemplateTreeReader
{
    // As deep as the game nests templates before it calls it a loop.
    private const int MaxNesting = 16;

    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    private readonly string _assetsRoot;
    private readonly HashSet<string> _pending;
    private readonly Dictionary<string, JsonElement?> _nested = new(StringComparer.Ordinal);
    private List<LevelProblem> _problems = new();
    private readonly HashSet<string> _reportedPending = new(StringComparer.Ordinal);

    /// <summary>
    /// A reader resolving nested templates under <paramref name="assetsRoot"/>. A missing nested
    /// template listed in <paramref name="pendingTemplates"/> (content not written yet) is a warning, not an error.
    /// </summary>
    public TemplateTreeReader(string assetsRoot, IEnumerable<string>? pendingTemplates = null)
    {
        _assetsRoot = assetsRoot;
        _pending = new HashSet<string>(pendingTemplates ?? [], StringComparer.Ordinal);
    }

    /// <summary>The tree in <paramref name="file"/> (null when the file is not a template at all) and the problems found.</summary>
    public (TemplateNode? Root, List<LevelProblem> Problems) ReadFile(string file)
    {
        _problems = new List<LevelProblem>();
        _reportedPending.Clear();
        string text;
        try { text = File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _problems.Add(new LevelProblem(Severity.Error, "json", $"cannot be read: {e.Message}"));
            return (null, _problems);
        }
        var root = ParseRoot(text, "the file");
        if (root is null) return (null, _problems);
        var fileScope = new Scope(null);
        var tree = ReadNode(root.Value, "", Matrix4x4.Identity, 0, new HashSet<string>(StringComparer.Ordinal), fileScope, "");
        return (tree, _problems);
    }

    /// <summary>Whether the resource path names a template file under the assets folder.</summary>
    public bool TemplateExists(string resource) => File.Exists(FileOf(resource));

    private string FileOf(string resource) => System.IO.Path.Combine(_assetsRoot, resource.Replace('\\', '/') + ".json");

    private JsonElement? ParseRoot(string text, string where)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc.RootElement.Clone();
            Error("json", $"{where} is not a template: a template must be a JSON object");
        }
        catch (JsonException e)
        {
            Error("json", $"{where} is malformed JSON: {e.Message}");
        }
        return null;
    }

    // The objects of one template as the game names them for references and overrides: its root
    // node (set once made), and the overrides that the node nesting the template gives its objects.
    private sealed class Scope(JsonElement? overrides)
    {
        public TemplateNode? Root;
        public readonly JsonElement? Overrides = overrides;
    }

    private TemplateNode? ReadNode(JsonElement json, string parentPath, Matrix4x4 parentWorld, int depth, HashSet<string> chain, Scope scope, string pathInScope)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            Error("structure", $"a child of '{Display(parentPath)}' is not an object");
            return null;
        }
        var node = new TemplateNode();
        string name = Text(json, "name") ?? "GameObject";
        node.Path = parentPath.Length == 0 ? name : parentPath + "/" + name;

        // The node and the roots it nests, outermost first; the game builds the innermost first and
        // lets each outer layer change it.
        var layers = new List<(JsonElement Json, int Depth, HashSet<string> Chain)> { (json, depth, chain) };
        while (true)
        {
            var (outer, outerDepth, outerChain) = layers[^1];
            if (!outer.TryGetProperty("template", out var nested)) break;
            if (nested.ValueKind != JsonValueKind.String)
            {
                Error("nesting", $"'template' of '{node.Path}' is not a resource path");
                break;
            }
            string resource = nested.GetString()!;
            if (outerDepth >= MaxNesting || outerChain.Contains(resource))
            {
                Error("nesting", $"template '{resource}' nests itself (at '{node.Path}')");
                break;
            }
            node.Templates.Add(resource);
            var root = LoadNested(resource, node.Path);
            if (root is null) break;
            layers.Add((root.Value, outerDepth + 1, new HashSet<string>(outerChain, StringComparer.Ordinal) { resource }));
        }

        // Layer 0 is written in the scope it was given; each nested layer opens a scope of its own,
        // rooted at this node, whose objects the layer outside it may override.
        scope.Root ??= node;
        var scopes = new Scope[layers.Count];
        scopes[0] = scope;
        for (int i = 1; i < layers.Count; i++)
            scopes[i] = new Scope(layers[i - 1].Json.TryGetProperty("overrides", out var o) && o.ValueKind == JsonValueKind.Object ? o : null) { Root = node };
        node.Id = Text(json, "id");
        for (int i = layers.Count - 1; i >= 0; i--)
        {
            ApplyProperties(node, layers[i].Json);
            ReadComponents(node, layers[i].Json, scopes[i].Root!);
        }
        // Overrides are applied after everything they change was built, so they win.
        for (int i = layers.Count - 1; i >= 1; i--) ApplyOverride(node, scopes[i], "", null);
        ApplyOverride(node, scope, pathInScope, node.Id);
        node.Path = parentPath.Length == 0 ? node.Name : parentPath + "/" + node.Name;
        node.World = Matrix4x4.CreateScale(node.Scale) * Matrix4x4.CreateFromQuaternion(node.Rotation) * Matrix4x4.CreateTranslation(node.Position) * parentWorld;

        for (int i = layers.Count - 1; i >= 0; i--)
        {
            var (layer, layerDepth, layerChain) = layers[i];
            if (!layer.TryGetProperty("children", out var children)) continue;
            if (children.ValueKind != JsonValueKind.Array)
            {
                Error("structure", $"'children' of '{node.Path}' is not a list");
                continue;
            }
            foreach (var child in children.EnumerateArray())
            {
                string childName = Text(child, "name") ?? "GameObject";
                string prefix = i == 0 ? pathInScope : "";
                var childNode = ReadNode(child, node.Path, node.World, layerDepth, layerChain, scopes[i], prefix.Length == 0 ? childName : prefix + "/" + childName);
                if (childNode is not null) node.Children.Add(childNode);
            }
        }
        return node;
    }

    private JsonElement? LoadNested(string resource, string where)
    {
        if (_nested.TryGetValue(resource, out var cached))
        {
            if (cached is null) MissingNested(resource, where);
            return cached;
        }
        var file = FileOf(resource);
        if (resource.Split('/', '\\').Any(part => part == "..") || System.IO.Path.IsPathRooted(resource) || !File.Exists(file))
        {
            _nested[resource] = null;
            MissingNested(resource, where);
            return null;
        }
        var root = ParseRoot(File.ReadAllText(file), $"nested template '{resource}'");
        _nested[resource] = root;
        return root;
    }

    private void MissingNested(string resource, string where)
    {
        if (_pending.Contains(resource))
        {
            // Said once per file: a level places the same bot template several times.
            if (_reportedPending.Add(resource))
                _problems.Add(new LevelProblem(Severity.Warning, "nesting", $"template '{resource}' (first at '{where}') is not in the assets yet"));
        }
        else
            Error("nesting", $"nested template '{resource}' does not exist (at '{where}')");
    }

    private void ApplyProperties(TemplateNode node, JsonElement json)
    {
        foreach (var p in json.EnumerateObject())
        {
            try
            {
                switch (p.Name)
                {
                    case "name" when p.Value.ValueKind == JsonValueKind.String: node.Name = p.Value.GetString()!; break;
                    case "layer":
                        node.Layer = p.Value.ValueKind == JsonValueKind.Number ? p.Value.GetInt32().ToString(CultureInfo.InvariantCulture) : p.Value.GetString();
                        break;
                    case "position": node.Position = TemplateValues.ReadVector3(p.Value); break;
                    case "rotation": node.Rotation = TemplateValues.ReadRotation(p.Value); break;
                    case "scale": node.Scale = p.Value.ValueKind == JsonValueKind.Number ? new Vector3(p.Value.GetSingle()) : TemplateValues.ReadVector3(p.Value); break;
                }
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException)
            {
                Error("structure", $"'{p.Name}' of '{Display(node.Path)}' is malformed: {e.Message}");
            }
        }
    }

    private void ApplyOverride(TemplateNode node, Scope scope, string pathInScope, string? id)
    {
        if (scope.Overrides is not { } overrides) return;
        foreach (var target in overrides.EnumerateObject())
        {
            if (target.Name != pathInScope && (id is null || target.Name != id)) continue;
            if (target.Value.ValueKind != JsonValueKind.Object) continue;
            ApplyProperties(node, target.Value);
            foreach (var entry in target.Value.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Object) continue;
                int index = node.Components.FindIndex(c => c.Is(entry.Name));
                if (index < 0)
                {
                    Error("nesting", $"override of '{Display(node.Path)}' names {entry.Name}, which it does not have");
                    continue;
                }
                var component = node.Components[index];
                node.Components[index] = component with { Fields = Merged(component.Fields, entry.Value) };
            }
        }
    }

    private static JsonElement Merged(JsonElement? fields, JsonElement changes)
    {
        var merged = fields is { ValueKind: JsonValueKind.Object } f ? (System.Text.Json.Nodes.JsonObject)System.Text.Json.Nodes.JsonNode.Parse(f.GetRawText())! : new System.Text.Json.Nodes.JsonObject();
        foreach (var p in changes.EnumerateObject()) merged[p.Name] = System.Text.Json.Nodes.JsonNode.Parse(p.Value.GetRawText());
        using var doc = JsonDocument.Parse(merged.ToJsonString());
        return doc.RootElement.Clone();
    }

    private void ReadComponents(TemplateNode node, JsonElement json, TemplateNode scope)
    {
        if (!json.TryGetProperty("components", out var components)) return;
        if (components.ValueKind != JsonValueKind.Array)
        {
            Error("structure", $"'components' of '{Display(node.Path)}' is not a list");
            return;
        }
        foreach (var entry in components.EnumerateArray())
        {
            var type = Text(entry, "type");
            if (type is null)
            {
                Error("structure", $"a component of '{Display(node.Path)}' has no type");
                continue;
            }
            JsonElement? fields = entry.TryGetProperty("fields", out var f) ? f.Clone() : null;
            if (fields is { ValueKind: not JsonValueKind.Object }) Error("structure", $"'fields' of {type} on '{Display(node.Path)}' is not an object");
            node.Components.Add(new TemplateComponent(type, fields) { Scope = scope });
        }
    }

    private void Error(string rule, string message) => _problems.Add(new LevelProblem(Severity.Error, rule, message));

    private static string Display(string path) => path.Length == 0 ? "the root" : path;

    private static string? Text(JsonElement json, string name)
        => json.ValueKind == JsonValueKind.Object && json.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
