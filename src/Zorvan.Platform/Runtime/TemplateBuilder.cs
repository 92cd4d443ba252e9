/*
 * Builds a live object tree from a template's parsed JSON, with a new builder for each copy. Build
 * runs CreateNode over the tree, which recurses through AddChildren and CreateNested; on the way
 * objects are registered under string keys in _objects, and component field data is queued in
 * _fields instead of being applied. ApplyFields works through that queue only when the whole tree
 * stands, so a reference may name an object that comes later in the JSON. A TemplateException ends
 * the copy with a logged error and null, while an unknown type in a components list or a malformed
 * field value costs only itself.
 */
using System.Numerics;
using System.Text.Json;

namespace Zorvan.Platform.Runtime;

/// <summary>Builds one copy of a template: objects and components first, then fields and references, then hooks.</summary>
internal sealed class TemplateBuilder
{
    /// <summary>
    /// Counts templates within templates, not child depth, as AddChildren passes depth on
    /// unchanged. The outermost template has depth 0, so 16 nested levels pass the check and a 17th
    /// throws.
    /// </summary>
    private const int MaxNesting = 16;

    private readonly string _path;
    /// <summary>
    /// Keys are scope plus path and, where an id is given, scope plus id. For a top-level node with
    /// id "gun" that nests a template, the inner object "Barrel" is at "gun/Barrel", and the nested
    /// root is at "gun/" as well as "gun". A later object with the same key replaces the earlier
    /// one.
    /// </summary>
    private readonly Dictionary<string, GameObject> _objects = new(StringComparer.Ordinal);
    /// <summary>
    /// Scope belongs to the template the fields were written in, which for overrides is not the
    /// target's own. Entries are applied in queue order, so the last value queued for a field wins.
    /// </summary>
    private readonly List<(Component Target, JsonElement Fields, string Scope)> _fields = new();

    private TemplateBuilder(string path) => _path = path;

    public static GameObject? Build(Template template, Transform? parent, bool? active)
    {
        var builder = new TemplateBuilder(template.Path);
        GameObject? root = null;
        try
        {
            // The chain starts with the template's own path, so a template that nests itself is
            // caught at the first level.
            root = builder.CreateNode(template.Root, "", "", null, 0, new HashSet<string> { template.Path });
            foreach (var (target, fields, scope) in builder._fields) builder.ApplyFields(target, fields, scope);
        }
        catch (TemplateException e)
        {
            Log.Error($"Template '{template.Path}' cannot be built: {e.Message}");
            if (root is not null) Engine.Current.DestroyNow(root);
            return null;
        }
        // With null, the root keeps the state that the template's own "active" gave it.
        if (active is bool activeRoot) root.SetActive(activeRoot);
        if (parent is not null) root.Transform.SetParent(parent, false);
        // Must stay last: construction may end only when references, active state and parent are
        // all settled.
        Engine.Current.FinishConstruction(root);
        return root;
    }

    private GameObject CreateNode(JsonElement node, string scope, string path, Transform? parent, int depth, HashSet<string> nestingChain)
    {
        if (node.ValueKind != JsonValueKind.Object) throw new TemplateException($"node '{scope}{path}' is not an object");
        GameObject go;
        if (node.TryGetProperty("template", out var nestedPath))
        {
            go = CreateNested(node, nestedPath, scope, path, parent, depth, nestingChain);
        }
        else
        {
            go = new GameObject(ReadString(node, "name") ?? "GameObject") { UnderConstruction = true };
            if (parent is not null) go.Transform.SetParent(parent, false);
            Register(go, node, scope, path);
            ApplyNodeProperties(go, node);
            AddComponents(go, node, scope);
            AddChildren(go, node, scope, path, depth, nestingChain);
        }
        return go;
    }

    private GameObject CreateNested(JsonElement node, JsonElement nestedPath, string scope, string path, Transform? parent, int depth, HashSet<string> nestingChain)
    {
        string resource = nestedPath.ValueKind == JsonValueKind.String ? nestedPath.GetString()! : throw new TemplateException($"'template' of node '{scope}{path}' is not a resource path");
        // Add returns false when the resource is already open further up the chain, which stops a
        // cycle before it is expanded again.
        if (depth >= MaxNesting || !nestingChain.Add(resource))
            throw new TemplateException($"template '{resource}' nests itself");
        var nested = Engine.Current.Resources.Load<Template>(resource)
            ?? throw new TemplateException($"nested template '{resource}' is missing or malformed");

        string key = ReadString(node, "id") ?? path;
        string innerScope = scope + key + "/";
        var go = CreateNode(nested.Root, innerScope, "", parent, depth + 1, nestingChain);
        // The chain holds only the templates now being expanded; without this removal, two
        // siblings could not nest the same template.
        nestingChain.Remove(resource);

        Register(go, node, scope, path);
        // Runs after the nested root has applied its own properties, so keys on the outer node win
        // and absent keys keep the nested values.
        ApplyNodeProperties(go, node);
        AddComponents(go, node, scope);
        AddChildren(go, node, scope, path, depth, nestingChain);
        if (node.TryGetProperty("overrides", out var overrides)) ApplyOverrides(overrides, innerScope, scope);
        return go;
    }

    private void Register(GameObject go, JsonElement node, string scope, string path)
    {
        _objects[scope + path] = go;
        var id = ReadString(node, "id");
        if (id is not null) _objects[scope + id] = go;
    }

    private static void ApplyNodeProperties(GameObject go, JsonElement node)
    {
        foreach (var p in node.EnumerateObject())
        {
            switch (p.Name)
            {
                case "name": go.Name = p.Value.GetString() ?? go.Name; break;
                case "tag": go.Tag = p.Value.GetString() ?? "Untagged"; break;
                case "layer": go.Layer = ReadLayer(p.Value); break;
                // Only a literal false deactivates; null or 0 leaves the object active.
                case "active": go.SetActive(p.Value.ValueKind != JsonValueKind.False); break;
                case "position": go.Transform.LocalPosition = TemplateValues.ReadVector3(p.Value); break;
                case "rotation": go.Transform.LocalRotation = TemplateValues.ReadRotation(p.Value); break;
                // A single number scales evenly: 2 becomes (2, 2, 2).
                case "scale": go.Transform.LocalScale = p.Value.ValueKind == JsonValueKind.Number ? new Vector3(p.Value.GetSingle()) : TemplateValues.ReadVector3(p.Value); break;
            }
        }
    }

    private static int ReadLayer(JsonElement value)
    {
        // Numbers outside the range are clamped, so 40 gives 31 and -1 gives 0, whereas an
        // undefined name throws.
        if (value.ValueKind == JsonValueKind.Number) return Math.Clamp(value.GetInt32(), 0, 31);
        var name = value.GetString() ?? "";
        int layer = Layers.NameToLayer(name);
        if (layer < 0) throw new TemplateException($"layer '{name}' is not defined");
        return layer;
    }

    private void AddComponents(GameObject go, JsonElement node, string scope)
    {
        if (!node.TryGetProperty("components", out var components)) return;
        if (components.ValueKind != JsonValueKind.Array) throw new TemplateException($"'components' of '{go.Name}' is not a list");
        foreach (var entry in components.EnumerateArray())
        {
            var typeName = ReadString(entry, "type") ?? throw new TemplateException($"a component of '{go.Name}' has no type");
            var type = ComponentTypes.Resolve(typeName, out var problem);
            if (type is null)
            {
                // One unknown component should not cost the whole object; the rest of the tree still works.
                Log.Error($"Template '{_path}': {problem} (on '{go.Name}'); the component is left out");
                continue;
            }
            var component = go.AddComponent(type);
            if (entry.TryGetProperty("enabled", out var enabled)) component.Enabled = enabled.ValueKind != JsonValueKind.False;
            if (entry.TryGetProperty("fields", out var fields)) _fields.Add((component, fields, scope));
        }
    }

    private void AddChildren(GameObject go, JsonElement node, string scope, string path, int depth, HashSet<string> nestingChain)
    {
        if (!node.TryGetProperty("children", out var children)) return;
        if (children.ValueKind != JsonValueKind.Array) throw new TemplateException($"'children' of '{go.Name}' is not a list");
        foreach (var child in children.EnumerateArray())
        {
            string childName = ReadString(child, "name") ?? "GameObject";
            // The root's path is empty and adds no slash: its child "Body" has path "Body", and a
            // child "Arm" of that has "Body/Arm".
            string childPath = path.Length == 0 ? childName : path + "/" + childName;
            CreateNode(child, scope, childPath, go.Transform, depth, nestingChain);
        }
    }

    private void ApplyOverrides(JsonElement overrides, string innerScope, string outerScope)
    {
        if (overrides.ValueKind != JsonValueKind.Object) throw new TemplateException("'overrides' is not an object");
        foreach (var target in overrides.EnumerateObject())
        {
            // An empty target name leaves just innerScope, the key of the nested root.
            if (!_objects.TryGetValue(innerScope + target.Name, out var go))
                throw new TemplateException($"override target '{target.Name}' is not in the nested template");
            ApplyNodeProperties(go, target.Value);
            foreach (var entry in target.Value.EnumerateObject())
            {
                // Plain values such as "name" or "tag" were handled by ApplyNodeProperties; a key
                // with an object value is taken as a component type.
                if (entry.Value.ValueKind != JsonValueKind.Object) continue;
                var type = ComponentTypes.Resolve(entry.Name, out var problem) ?? throw new TemplateException(problem!);
                var component = go.GetComponent(type) ?? throw new TemplateException($"'{go.Name}' has no {entry.Name} to override");
                // Queued after the nested template's own fields, so the override wins; the outer
                // scope lets its references name objects of the outer template.
                _fields.Add((component, entry.Value, outerScope));
            }
        }
    }

    private void ApplyFields(Component target, JsonElement fields, string scope)
    {
        if (fields.ValueKind != JsonValueKind.Object) throw new TemplateException($"'fields' of {target.GetType().Name} on '{target.GameObject.Name}' is not an object");
        var context = new TemplateValues.Context(_path, reference => ResolveReference(reference, scope));
        foreach (var field in fields.EnumerateObject())
        {
            var member = DataMembers.Find(target.GetType(), field.Name);
            if (member is null)
            {
                Log.Warning($"Template '{_path}': {target.GetType().Name} has no field '{field.Name}' (on '{target.GameObject.Name}')");
                continue;
            }
            try
            {
                member.Set(target, TemplateValues.Convert(field.Value, member.Type, context));
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException or OverflowException or JsonException)
            {
                // The loop goes on, so the remaining fields of the component are still set.
                Log.Error($"Template '{_path}': field '{field.Name}' of {target.GetType().Name} on '{target.GameObject.Name}' is malformed: {e.Message}");
            }
        }
    }

    private GameObject? ResolveReference(string reference, string scope)
    {
        if (_objects.TryGetValue(scope + reference, out var inScope)) return inScope;
        // The key equal to the scope is the root of the template that holds the reference.
        if (reference is "." or "") return _objects.GetValueOrDefault(scope);
        // Last resort is the reference as a full key from the outermost template; null when that
        // fails too.
        return _objects.GetValueOrDefault(reference);
    }

    /// <summary>
    /// A value of another kind counts as absent, so a numeric "id" is ignored and callers use their
    /// fallback.
    /// </summary>
    private static string? ReadString(JsonElement node, string name)
        => node.ValueKind == JsonValueKind.Object && node.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}

/// <summary>A template that cannot be built as written.</summary>
internal sealed class TemplateException(string message) : Exception(message);
