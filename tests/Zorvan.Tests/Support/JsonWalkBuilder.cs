/*
 * Builds a copy of a template in two passes over its JSON. First CreateNode and its helpers
 * recursively make the objects and components, file each object in _objects by scoped path and id,
 * and queue component fields in _fields. Then ApplyFields sets the queued fields, once every
 * object exists, so a reference may point to a node written later. Build runs both passes and
 * turns a WalkFault into a logged error and a null result, while smaller mistakes are logged and
 * skipped. One instance serves one copy, because the tables and the object count belong to it.
 */
using System.Numerics;
using System.Text.Json;

using Zorvan.Platform.Runtime;

namespace Zorvan.Tests.Support;

/// <summary>
/// The reference a compiled template is held to: a copy built by walking the template's JSON
/// directly, node by node, converting each value as it is met (as templates were built before
/// they were compiled). Only tests use it.
/// </summary>
internal sealed class JsonWalkBuilder
{
    /// <summary>
    /// Counts templates inside templates, not levels of children: CreateNested passes depth + 1,
    /// AddChildren passes depth unchanged. The outermost template is at depth 0, so 16 levels of
    /// nesting fit below it and the next is refused.
    /// </summary>
    private const int MaxNesting = 16;

    /// <summary>Most objects one copy may hold; a template that nests others this deep is a fault, not content.</summary>
    public const int MaxObjects = 50_000;

    /// <summary>
    /// Keys are scope + path or scope + id. With a nested template at "Body" that has no id, the
    /// scope inside is "Body/": its root is filed as "Body/", its child Arm as "Body/Arm", and the
    /// outer template knows the same root as "Body".
    /// </summary>
    private readonly Dictionary<string, GameObject> _objects = new(StringComparer.Ordinal);
    /// <summary>
    /// Applied in the order queued. Overrides are queued after the nested template's own fields, so
    /// where both set a member the override wins.
    /// </summary>
    private readonly List<(Component Target, JsonElement Fields, string Scope, Location At)> _fields = new();
    private GameObject? _first;
    private int _created;

    /// <summary>Where a node is written: the file (resource path) that holds it and its path of names in that file.</summary>
    private readonly record struct Location(string File, string Node)
    {
        public override string ToString() => $"in '{File}', node '{Node}'";
    }


    /// <summary>
    /// Returns null when a fault ended the build. A null active keeps the flag the template gave
    /// the root, and a null parent leaves the copy without one.
    /// </summary>
    public static GameObject? Build(Template template, Transform? parent, bool? active)
    {
        var builder = new JsonWalkBuilder();
        GameObject root;
        try
        {
            // The chain starts with the template's own path, so a template that directly nests
            // itself is caught at the first step.
            root = builder.CreateNode(template.Root, "", "", null, 0, new HashSet<string> { template.Path }, template.Path);
            foreach (var (target, fields, scope, at) in builder._fields) builder.ApplyFields(target, fields, scope, at);
        }
        catch (WalkFault e)
        {
            Log.Error($"Template '{template.Path}' cannot be built: {e.Message}");
            // The first object made is the copy's root: everything made before the fault goes with it.
            if (builder._first is not null) Engine.Current.DestroyNow(builder._first);
            return null;
        }
        // The caller's flag and parent come after the fields and before FinishConstruction, so
        // construction is finished on a tree already in its final state and place.
        if (active is bool activeRoot) root.SetActive(activeRoot);
        if (parent is not null) root.Transform.SetParent(parent, false);
        Engine.Current.FinishConstruction(root);
        return root;
    }

    /// <summary>
    /// Makes the object for one node and everything below it. A node with "template" takes its
    /// object from the nested template; any other gets a new one. The object is parented and
    /// registered before its children are made.
    /// </summary>
    private GameObject CreateNode(JsonElement node, string scope, string path, Transform? parent, int depth, HashSet<string> nestingChain, string file)
    {
        // Worked out before the kind check so that even a node that is not an object can be named
        // in the fault; ReadString gives null for such a node.
        var at = new Location(file, path.Length > 0 ? path : ReadString(node, "name") ?? "(root)");
        try
        {
            if (node.ValueKind != JsonValueKind.Object) throw new WalkFault("the node is not an object");
            GameObject go;
            if (node.TryGetProperty("template", out var nestedPath))
            {
                go = CreateNested(node, nestedPath, scope, path, parent, depth, nestingChain, at);
            }
            else
            {
                go = NewObject(ReadString(node, "name") ?? "GameObject");
                if (parent is not null) go.Transform.SetParent(parent, false);
                Register(go, node, scope, path);
                ApplyNodeProperties(go, node, at);
                AddComponents(go, node, scope, at);
                AddChildren(go, node, scope, path, depth, nestingChain, file);
            }
            return go;
        }
        catch (WalkFault e) when (!e.Located)
        {
            // The innermost node adds its location and marks the fault, and the filter above then
            // lets it pass through the outer nodes unchanged. Without the mark, each ancestor
            // would put its own location in front.
            throw new WalkFault($"{at}: {e.Message}", located: true);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or OverflowException or KeyNotFoundException or JsonException)
        {
            // A value of an unexpected JSON kind where the node's shape is read ("children": 5, a component that is a number).
            throw new WalkFault($"{at}: {e.Message}", located: true);
        }
    }

    private GameObject NewObject(string name)
    {
        // Counted over the whole copy, nested templates included: object 50,000 is made, the next
        // one throws.
        if (++_created > MaxObjects) throw new WalkFault($"the copy would hold more than {MaxObjects} objects");
        var go = new GameObject(name) { UnderConstruction = true };
        // A node's object is made before its children, so the first one is the copy's root, even
        // if the root node itself nests a template. Build relies on this to remove a half-built
        // copy.
        _first ??= go;
        return go;
    }

    /// <summary>
    /// The nested template's root becomes this node's own object; no wrapper is added. The nested
    /// content is built first, then this node's properties, components and children go on top, and
    /// the overrides come last.
    /// </summary>
    private GameObject CreateNested(JsonElement node, JsonElement nestedPath, string scope, string path, Transform? parent, int depth, HashSet<string> nestingChain, Location at)
    {
        string resource = nestedPath.ValueKind == JsonValueKind.String ? nestedPath.GetString()! : throw new WalkFault("'template' is not a resource path");
        // Add returns false when the resource is already open further up the chain, which catches
        // cycles through other templates too. The depth limit shares the same message.
        if (depth >= MaxNesting || !nestingChain.Add(resource))
            throw new WalkFault($"template '{resource}' nests itself");
        var nested = Engine.Current.Resources.Load<Template>(resource)
            ?? throw new WalkFault($"'template': nested template '{resource}' is missing or malformed");

        // The id, if given, replaces the path as the prefix: id "gun" at the top gives the scope
        // "gun/", so the inner node Barrel is filed as "gun/Barrel".
        string key = ReadString(node, "id") ?? path;
        string innerScope = scope + key + "/";
        var go = CreateNode(nested.Root, innerScope, "", parent, depth + 1, nestingChain, resource);
        // Only templates still open count as nesting themselves, so siblings may use the same one.
        // A fault skips this line, but it also ends the build.
        nestingChain.Remove(resource);

        Register(go, node, scope, path);
        ApplyNodeProperties(go, node, at);
        AddComponents(go, node, scope, at);
        AddChildren(go, node, scope, path, depth, nestingChain, at.File);
        if (node.TryGetProperty("overrides", out var overrides)) ApplyOverrides(overrides, innerScope, scope, at);
        return go;
    }

    /// <summary>
    /// A later object replaces an earlier one under the same key: of two siblings with the same
    /// name, only the last can be found by path. An id keeps each reachable.
    /// </summary>
    private void Register(GameObject go, JsonElement node, string scope, string path)
    {
        _objects[scope + path] = go;
        var id = ReadString(node, "id");
        if (id is not null) _objects[scope + id] = go;
    }

    /// <summary>
    /// Catches malformed values property by property. WalkFault is not in the filter, so an
    /// undefined layer name still ends the whole build.
    /// </summary>
    private static void ApplyNodeProperties(GameObject go, JsonElement node, Location at)
    {
        foreach (var p in node.EnumerateObject())
        {
            try
            {
                ApplyNodeProperty(go, p);
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or OverflowException)
            {
                // As with a component field: the property keeps its value and the rest of the tree is built.
                Log.Error($"Template {at}: '{p.Name}' is malformed ({e.Message}); it is left as it was");
            }
        }
    }

    /// <summary>
    /// Names without a case are passed over, since "id", "components", "children" and the like are
    /// read elsewhere. A JSON null keeps the name but sets the tag to "Untagged".
    /// </summary>
    private static void ApplyNodeProperty(GameObject go, JsonProperty p)
    {
        switch (p.Name)
        {
            case "name": go.Name = p.Value.GetString() ?? go.Name; break;
            case "tag": go.Tag = p.Value.GetString() ?? "Untagged"; break;
            case "layer": go.Layer = ReadLayer(p.Value); break;
            // Only a literal false switches the object off; 0 or null leaves it active.
            case "active": go.SetActive(p.Value.ValueKind != JsonValueKind.False); break;
            case "position": go.Transform.LocalPosition = Finite(TemplateValues.ReadVector3(p.Value)); break;
            case "rotation": go.Transform.LocalRotation = TemplateValues.ReadRotation(p.Value); break;
            // A single number scales all axes alike: 2 gives (2, 2, 2).
            case "scale": go.Transform.LocalScale = Finite(p.Value.ValueKind == JsonValueKind.Number ? new Vector3(p.Value.GetSingle()) : TemplateValues.ReadVector3(p.Value)); break;
        }
    }

    // A number too large for a float reads as infinity, which would poison every transform below it.
    private static Vector3 Finite(Vector3 v)
        => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? v : throw new FormatException($"{v} is not a finite position");

    /// <summary>
    /// Numbers are forced into 0 to 31: 40 becomes 31, and -3 or 2.5 becomes 0, the latter because
    /// it does not read as an integer. A name has to be defined.
    /// </summary>
    private static int ReadLayer(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number) return Math.Clamp(value.TryGetInt32(out int index) ? index : -1, 0, 31);
        var name = value.GetString() ?? "";
        int layer = Layers.NameToLayer(name);
        if (layer < 0) throw new WalkFault($"layer '{name}' is not defined");
        return layer;
    }

    private void AddComponents(GameObject go, JsonElement node, string scope, Location at)
    {
        if (!node.TryGetProperty("components", out var components)) return;
        if (components.ValueKind != JsonValueKind.Array) throw new WalkFault($"'components' of '{go.Name}' is not a list");
        foreach (var entry in components.EnumerateArray())
        {
            var typeName = ReadString(entry, "type") ?? throw new WalkFault($"a component of '{go.Name}' has no type");
            var type = ComponentTypes.Resolve(typeName, out var problem);
            if (type is null)
            {
                // One unknown component should not cost the whole object; the rest of the tree still works.
                Log.Error($"Template {at}: {problem}; the component is left out");
                continue;
            }
            var component = go.AddComponent(type);
            if (entry.TryGetProperty("enabled", out var enabled)) component.Enabled = enabled.ValueKind != JsonValueKind.False;
            // Only queued here, because the fields may refer to objects not made yet. The scope
            // goes along so that references resolve from where they were written.
            if (entry.TryGetProperty("fields", out var fields)) _fields.Add((component, fields, scope, at));
        }
    }

    private void AddChildren(GameObject go, JsonElement node, string scope, string path, int depth, HashSet<string> nestingChain, string file)
    {
        if (!node.TryGetProperty("children", out var children)) return;
        if (children.ValueKind != JsonValueKind.Array) throw new WalkFault($"'children' of '{go.Name}' is not a list");
        foreach (var child in children.EnumerateArray())
        {
            // The same default as NewObject uses. A nested node without a name is filed under it
            // as well, though its object keeps the name from the nested template's root.
            string childName = ReadString(child, "name") ?? "GameObject";
            string childPath = path.Length == 0 ? childName : path + "/" + childName;
            CreateNode(child, scope, childPath, go.Transform, depth, nestingChain, file);
        }
    }

    /// <summary>
    /// Target names are relative to the nested template: "Barrel" is looked up as innerScope +
    /// "Barrel", and an empty name means the nested root. Queued fields carry outerScope, since
    /// their references are written in the outer template.
    /// </summary>
    private void ApplyOverrides(JsonElement overrides, string innerScope, string outerScope, Location at)
    {
        if (overrides.ValueKind != JsonValueKind.Object) throw new WalkFault("'overrides' is not an object");
        foreach (var target in overrides.EnumerateObject())
        {
            if (!_objects.TryGetValue(innerScope + target.Name, out var go))
                throw new WalkFault($"override target '{target.Name}' is not in the nested template");
            if (target.Value.ValueKind != JsonValueKind.Object) throw new WalkFault($"override of '{target.Name}' is not an object");
            var targetAt = at with { Node = at.Node + " > " + (target.Name.Length > 0 ? target.Name : "(nested root)") };
            ApplyNodeProperties(go, target.Value, targetAt);
            foreach (var entry in target.Value.EnumerateObject())
            {
                // Values that are not objects are node properties, handled just above. An object
                // value is a component's fields, keyed by type name, and here an unknown type ends
                // the build instead of being left out.
                if (entry.Value.ValueKind != JsonValueKind.Object) continue;
                var type = ComponentTypes.Resolve(entry.Name, out var problem) ?? throw new WalkFault(problem!);
                var component = go.GetComponent(type) ?? throw new WalkFault($"'{go.Name}' has no {entry.Name} to override");
                _fields.Add((component, entry.Value, outerScope, targetAt));
            }
        }
    }

    private void ApplyFields(Component target, JsonElement fields, string scope, Location at)
    {
        if (fields.ValueKind != JsonValueKind.Object) throw new WalkFault($"{at}: 'fields' of {target.GetType().Name} is not an object", located: true);
        var context = new TemplateValues.Context(at.File, reference => ResolveReference(reference, scope));
        foreach (var field in fields.EnumerateObject())
        {
            var member = DataMembers.Find(target.GetType(), field.Name);
            if (member is null)
            {
                Log.Warning($"Template {at}: {target.GetType().Name} has no field '{field.Name}'");
                continue;
            }
            try
            {
                // Convert runs before Set, so a value that fails to convert leaves the member
                // untouched, and the loop goes on to the next field.
                member.Set(target, TemplateValues.Convert(field.Value, member.Type, context));
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException or OverflowException or JsonException
                                          or InvalidCastException or MissingMethodException or NotSupportedException or KeyNotFoundException)
            {
                Log.Error($"Template {at}: field '{field.Name}' of {target.GetType().Name} is malformed: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Looks in the field's own scope first, then for the scope's root, then from the top of the
    /// copy. From "gun/", "Barrel" tries "gun/Barrel" before "Barrel", and "." finds "gun/". The
    /// result is null if nothing matches.
    /// </summary>
    private GameObject? ResolveReference(string reference, string scope)
    {
        if (_objects.TryGetValue(scope + reference, out var inScope)) return inScope;
        if (reference is "." or "") return _objects.GetValueOrDefault(scope);
        return _objects.GetValueOrDefault(reference);
    }

    private static string? ReadString(JsonElement node, string name)
        => node.ValueKind == JsonValueKind.Object && node.TryGetProperty(name, out var v) ? JsonText.OrNull(v) : null;
}

/// <summary>
/// Ends the build of the whole copy, unlike the mistakes that are only logged. Located means the
/// message already says where the fault is.
/// </summary>
internal sealed class WalkFault(string message, bool located = false) : Exception(message)
{
    public bool Located { get; } = located;
}
