using System.Numerics;
using System.Text.Json;

namespace Zorvan.Platform.Runtime;

/// <summary>
/// Compiles a template's JSON, with the templates it nests, into a <see cref="TemplatePlan"/>: one
/// walk that resolves component types, layers given as numbers, data members, references and every
/// value that is the same for all copies. Nothing it does touches a scene, so it may run on a worker
/// thread while the program starts. A fault is compiled too, as the message a build logs at the
/// point where the walk met it.
/// </summary>
internal sealed class TemplateCompiler
{
    private const int MaxNesting = 16;

    /// <summary>Most objects one copy may hold; a template that nests others this deep is a fault, not content.</summary>
    public const int MaxObjects = 50_000;

    private static readonly TemplateValues.Context NoContext = new("", _ => null);

    private readonly ResourceStore _resources;
    private readonly Dictionary<string, int> _objects = new(StringComparer.Ordinal);
    private readonly List<string> _names = new();
    private readonly List<List<Type>> _componentTypes = new();
    private readonly List<PlanStep> _nodeSteps = new();
    private readonly List<FieldEntry> _fields = new();
    private readonly List<string> _absentKeys = new();
    private readonly List<(string Key, int Index)> _usedKeys = new();
    private readonly HashSet<(string Path, Type Type)> _assets = new();
    private readonly HashSet<string> _nestedTemplates = new(StringComparer.Ordinal);
    private readonly List<(string Scope, int ObjectBase, NestingFacts Facts)> _parts = new();
    private readonly bool _inPlace;
    private readonly bool _quiet;
    private int _slots;
    private int _nestingDepth = -1;
    private bool _selfContained = true;

    // Templates being compiled on this thread: one that nests itself is compiled in place, where the walk reports the loop.
    [ThreadStatic] private static HashSet<Template>? _compiling;

    /// <summary>A component's fields to compile, or a nested plan's field steps to run at that point.</summary>
    private sealed record FieldEntry(int Slot, Type Type, JsonElement Fields, string Scope, Location At, PlanStep? Part = null);

    /// <summary>Where a node is written: the file (resource path) that holds it and its path of names in that file.</summary>
    private readonly record struct Location(string File, string Node)
    {
        public override string ToString() => $"in '{File}', node '{Node}'";
    }

    private TemplateCompiler(ResourceStore resources, bool inPlace, bool quiet)
    {
        _resources = resources;
        _inPlace = inPlace;
        _quiet = quiet;
    }

    /// <summary>
    /// The plan of <paramref name="template"/>, reading the templates it nests from
    /// <paramref name="resources"/>. Each nested template's own plan is taken as a part of this one
    /// (so a fighter is compiled once for every level it stands in), unless this template's names
    /// would change what the nested one's references find: then the nested JSON is compiled in place.
    /// </summary>
    public static TemplatePlan Compile(Template template, ResourceStore resources, bool quiet = false)
    {
        var compiling = _compiling ??= new HashSet<Template>(ReferenceEqualityComparer.Instance);
        bool outermost = compiling.Add(template);
        try
        {
            var compiler = new TemplateCompiler(resources, inPlace: false, quiet);
            var plan = compiler.Run(template);
            return compiler.PartsStillHold() ? plan : new TemplateCompiler(resources, inPlace: true, quiet).Run(template);
        }
        finally
        {
            if (outermost) compiling.Remove(template);
        }
    }

    private TemplatePlan Run(Template template)
    {
        var compiler = this;
        var fieldSteps = new List<PlanStep>();
        bool failed = false;
        try
        {
            compiler.CompileNode(template.Root, "", "", -1, 0, new HashSet<string> { template.Path }, template.Path);
        }
        catch (TemplateException e)
        {
            compiler._nodeSteps.Add(new PlanSteps.Fail(e.Message));
            failed = true;
        }
        if (!failed)
        {
            try
            {
                foreach (var entry in _fields)
                {
                    if (entry.Part is not null) fieldSteps.Add(entry.Part);
                    else CompileFields(entry, fieldSteps);
                }
            }
            catch (TemplateException e)
            {
                fieldSteps.Add(new PlanSteps.Fail(e.Message));
                failed = true;
            }
        }
        var objects = _objects;
        return new TemplatePlan(template.Path, _resources, _nodeSteps.ToArray(), fieldSteps.ToArray(),
            _slots, failed, (reference, scope) => ResolveIndex(objects, reference, scope, out _))
        {
            ObjectCount = _names.Count,
            Assets = _assets.ToArray(),
            Nesting = failed || !_selfContained ? null : new NestingFacts(
                new Dictionary<string, int>(_objects, StringComparer.Ordinal), _usedKeys.ToArray(), _absentKeys.ToArray(), _names.ToArray(),
                _componentTypes.Select(types => types.ToArray()).ToArray(), _nestedTemplates, _nestingDepth),
        };
    }

    /// <summary>
    /// Every nested plan taken as a part still finds, under this template's final names, what its
    /// references found alone (two nested copies under one name share their names, and the later one
    /// wins them, as in a walk over the JSON: a part whose references lost their objects that way is
    /// compiled in place, where they point where such a walk points them).
    /// </summary>
    private bool PartsStillHold()
    {
        foreach (var (scope, objectBase, facts) in _parts)
        {
            foreach (var (key, index) in facts.UsedKeys)
                if (!_objects.TryGetValue(scope + key, out int found) || found != objectBase + index) return false;
            foreach (var key in facts.AbsentKeys)
                if (_objects.ContainsKey(scope + key)) return false;
        }
        return true;
    }

    /// <summary>The faults of a field value that cost only that field: it is logged and keeps its value.</summary>
    public static bool IsValueFault(Exception e)
        => e is FormatException or InvalidOperationException or ArgumentException or OverflowException or JsonException
            or InvalidCastException or MissingMethodException or NotSupportedException or KeyNotFoundException;

    private int CompileNode(JsonElement node, string scope, string path, int parent, int depth, HashSet<string> nestingChain, string file)
    {
        var at = new Location(file, path.Length > 0 ? path : ReadString(node, "name") ?? "(root)");
        try
        {
            if (node.ValueKind != JsonValueKind.Object) throw new TemplateException("the node is not an object");
            int go;
            if (node.TryGetProperty("template", out var nestedPath))
            {
                go = CompileNested(node, nestedPath, scope, path, parent, depth, nestingChain, at);
            }
            else
            {
                go = NewObject(ReadString(node, "name") ?? "GameObject", parent);
                Register(go, node, scope, path);
                ApplyNodeProperties(go, node, at, at);
                AddComponents(go, node, scope, at);
                AddChildren(go, node, scope, path, depth, nestingChain, file);
            }
            return go;
        }
        catch (TemplateException e) when (!e.Located)
        {
            throw new TemplateException($"{at}: {e.Message}", located: true);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or OverflowException or KeyNotFoundException or JsonException)
        {
            // A value of an unexpected JSON kind where the node's shape is read ("children": 5, a component that is a number).
            throw new TemplateException($"{at}: {e.Message}", located: true);
        }
    }

    private int NewObject(string name, int parent)
    {
        if (_names.Count >= MaxObjects) throw new TemplateException($"the copy would hold more than {MaxObjects} objects");
        int index = _names.Count;
        _names.Add(name);
        _componentTypes.Add(new List<Type>());
        _nodeSteps.Add(new PlanSteps.CreateObject(index, name, parent));
        return index;
    }

    private int CompileNested(JsonElement node, JsonElement nestedPath, string scope, string path, int parent, int depth, HashSet<string> nestingChain, Location at)
    {
        string resource = nestedPath.ValueKind == JsonValueKind.String ? nestedPath.GetString()! : throw new TemplateException("'template' is not a resource path");
        if (depth >= MaxNesting || !nestingChain.Add(resource))
            throw new TemplateException($"template '{resource}' nests itself");
        var nested = (_quiet ? _resources.LoadTemplateQuietly(resource) : _resources.Load<Template>(resource))
            ?? throw new TemplateException($"'template': nested template '{resource}' is missing or malformed");

        _nestedTemplates.Add(resource);
        _nestingDepth = Math.Max(_nestingDepth, depth);

        string key = ReadString(node, "id") ?? path;
        string innerScope = scope + key + "/";
        var part = _inPlace ? null : PartPlan(nested, depth, nestingChain);
        int go = part is not null
            ? AddPart(part, innerScope, parent, depth)
            : CompileNode(nested.Root, innerScope, "", parent, depth + 1, nestingChain, resource);
        nestingChain.Remove(resource);

        Register(go, node, scope, path);
        ApplyNodeProperties(go, node, at, at);
        AddComponents(go, node, scope, at);
        AddChildren(go, node, scope, path, depth, nestingChain, at.File);
        if (node.TryGetProperty("overrides", out var overrides)) ApplyOverrides(overrides, innerScope, scope, at);
        return go;
    }

    /// <summary>The nested template's own plan when it can stand here as it is: built, self-contained, within the nesting limits.</summary>
    private TemplatePlan? PartPlan(Template nested, int depth, HashSet<string> nestingChain)
    {
        if (_compiling!.Contains(nested)) return null;
        var plan = nested.PlanFor(_resources, _quiet);
        var facts = plan?.Nesting;
        if (plan is null || facts is null) return null;
        if (facts.NestingDepth >= 0 && depth + 1 + facts.NestingDepth >= MaxNesting) return null;
        if (facts.NestedTemplates.Overlaps(nestingChain)) return null;
        if (_names.Count + plan.ObjectCount > MaxObjects) return null;
        return plan;
    }

    private int AddPart(TemplatePlan plan, string innerScope, int parent, int depth)
    {
        var facts = plan.Nesting!;
        int objectBase = _names.Count, slotBase = _slots;
        _names.AddRange(facts.Names);
        foreach (var types in facts.ComponentTypes) _componentTypes.Add(new List<Type>(types));
        foreach (var (key, index) in facts.Keys) _objects[innerScope + key] = objectBase + index;
        foreach (var (key, index) in facts.UsedKeys) _usedKeys.Add((innerScope + key, objectBase + index));
        foreach (var key in facts.AbsentKeys) _absentKeys.Add(innerScope + key);
        _nestedTemplates.UnionWith(facts.NestedTemplates);
        _assets.UnionWith(plan.Assets);
        // Nesting deeper inside the part counts from where it stands.
        if (facts.NestingDepth >= 0) _nestingDepth = Math.Max(_nestingDepth, depth + 1 + facts.NestingDepth);
        _slots += plan.ComponentSlots;
        _nodeSteps.Add(new PlanSteps.Part(plan.NodeSteps, objectBase, slotBase, parent));
        _fields.Add(new FieldEntry(-1, typeof(void), default, "", default, new PlanSteps.Part(plan.FieldSteps, objectBase, slotBase, -1)));
        _parts.Add((innerScope, objectBase, facts));
        return objectBase;
    }

    private void Register(int go, JsonElement node, string scope, string path)
    {
        _objects[scope + path] = go;
        var id = ReadString(node, "id");
        if (id is not null) _objects[scope + id] = go;
    }

    /// <summary>Node properties, logged at <paramref name="at"/>; a layer that is not defined fails the node at <paramref name="node"/>.</summary>
    private void ApplyNodeProperties(int go, JsonElement properties, Location at, Location node)
    {
        foreach (var p in properties.EnumerateObject())
        {
            try
            {
                ApplyNodeProperty(go, p, node);
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or OverflowException)
            {
                // As with a component field: the property keeps its value and the rest of the tree is built.
                _nodeSteps.Add(new PlanSteps.Write(LogLevel.Error, $"Template {at}: '{p.Name}' is malformed ({e.Message}); it is left as it was"));
            }
        }
    }

    private void ApplyNodeProperty(int go, JsonProperty p, Location node)
    {
        switch (p.Name)
        {
            case "name":
                if (p.Value.GetString() is { } name)
                {
                    _names[go] = name;
                    _nodeSteps.Add(new PlanSteps.SetName(go, name));
                }
                break;
            case "tag": _nodeSteps.Add(new PlanSteps.SetTag(go, p.Value.GetString() ?? "Untagged")); break;
            case "layer":
                if (p.Value.ValueKind == JsonValueKind.Number)
                    _nodeSteps.Add(new PlanSteps.SetLayer(go, Math.Clamp(p.Value.TryGetInt32(out int index) ? index : -1, 0, 31)));
                else
                    _nodeSteps.Add(new PlanSteps.SetNamedLayer(go, p.Value.GetString() ?? "", node.ToString()));
                break;
            case "active": _nodeSteps.Add(new PlanSteps.SetActive(go, p.Value.ValueKind != JsonValueKind.False)); break;
            case "position": _nodeSteps.Add(new PlanSteps.SetPosition(go, Finite(TemplateValues.ReadVector3(p.Value)))); break;
            case "rotation": _nodeSteps.Add(new PlanSteps.SetRotation(go, TemplateValues.ReadRotation(p.Value))); break;
            case "scale": _nodeSteps.Add(new PlanSteps.SetScale(go, Finite(p.Value.ValueKind == JsonValueKind.Number ? new Vector3(p.Value.GetSingle()) : TemplateValues.ReadVector3(p.Value)))); break;
        }
    }

    // A number too large for a float reads as infinity, which would poison every transform below it.
    private static Vector3 Finite(Vector3 v)
        => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? v : throw new FormatException($"{v} is not a finite position");

    private void AddComponents(int go, JsonElement node, string scope, Location at)
    {
        if (!node.TryGetProperty("components", out var components)) return;
        if (components.ValueKind != JsonValueKind.Array) throw new TemplateException($"'components' of '{_names[go]}' is not a list");
        foreach (var entry in components.EnumerateArray())
        {
            var typeName = ReadString(entry, "type") ?? throw new TemplateException($"a component of '{_names[go]}' has no type");
            var type = ComponentTypes.Resolve(typeName, out var problem);
            if (type is null)
            {
                // One unknown component should not cost the whole object; the rest of the tree still works.
                _nodeSteps.Add(new PlanSteps.Write(LogLevel.Error, $"Template {at}: {problem}; the component is left out"));
                continue;
            }
            bool? enabled = entry.TryGetProperty("enabled", out var on) ? on.ValueKind != JsonValueKind.False : null;
            int slot = -1;
            if (entry.TryGetProperty("fields", out var fields))
            {
                slot = _slots++;
                _fields.Add(new FieldEntry(slot, type, fields, scope, at));
            }
            _componentTypes[go].Add(type);
            _nodeSteps.Add(new PlanSteps.AddComponent(go, type, enabled, slot));
        }
    }

    private void AddChildren(int go, JsonElement node, string scope, string path, int depth, HashSet<string> nestingChain, string file)
    {
        if (!node.TryGetProperty("children", out var children)) return;
        if (children.ValueKind != JsonValueKind.Array) throw new TemplateException($"'children' of '{_names[go]}' is not a list");
        foreach (var child in children.EnumerateArray())
        {
            string childName = ReadString(child, "name") ?? "GameObject";
            string childPath = path.Length == 0 ? childName : path + "/" + childName;
            CompileNode(child, scope, childPath, go, depth, nestingChain, file);
        }
    }

    private void ApplyOverrides(JsonElement overrides, string innerScope, string outerScope, Location at)
    {
        if (overrides.ValueKind != JsonValueKind.Object) throw new TemplateException("'overrides' is not an object");
        foreach (var target in overrides.EnumerateObject())
        {
            if (!_objects.TryGetValue(innerScope + target.Name, out var go))
                throw new TemplateException($"override target '{target.Name}' is not in the nested template");
            if (target.Value.ValueKind != JsonValueKind.Object) throw new TemplateException($"override of '{target.Name}' is not an object");
            var targetAt = at with { Node = at.Node + " > " + (target.Name.Length > 0 ? target.Name : "(nested root)") };
            ApplyNodeProperties(go, target.Value, targetAt, at);
            foreach (var entry in target.Value.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Object) continue;
                var type = ComponentTypes.Resolve(entry.Name, out var problem) ?? throw new TemplateException(problem!);
                // The component a copy will hold there: the first one added that is of that type.
                var found = _componentTypes[go].Find(type.IsAssignableFrom) ?? throw new TemplateException($"'{_names[go]}' has no {entry.Name} to override");
                int slot = _slots++;
                _nodeSteps.Add(new PlanSteps.FindComponent(go, type, entry.Name, at.ToString(), slot));
                _fields.Add(new FieldEntry(slot, found, entry.Value, outerScope, targetAt));
            }
        }
    }

    private void CompileFields(FieldEntry entry, List<PlanStep> steps)
    {
        var (slot, type, fields, scope, at, _) = entry;
        if (fields.ValueKind != JsonValueKind.Object) throw new TemplateException($"{at}: 'fields' of {type.Name} is not an object", located: true);
        foreach (var field in fields.EnumerateObject())
        {
            var member = DataMembers.Find(type, field.Name);
            if (member is null)
            {
                steps.Add(new PlanSteps.Write(LogLevel.Warning, $"Template {at}: {type.Name} has no field '{field.Name}'"));
                continue;
            }
            steps.Add(new PlanSteps.SetField(slot, member, CompileValue(field.Value, member.Type, at.File, scope),
                $"Template {at}: field '{field.Name}' of {type.Name} is malformed: "));
        }
    }

    /// <summary>
    /// The value of a field of <paramref name="type"/>, settled here as far as it is the same for every
    /// copy; anything that does not fit is left to be converted, and reported, as each copy is built.
    /// </summary>
    private PlanValue CompileValue(JsonElement value, Type type, string file, string scope)
    {
        try
        {
            if (value.ValueKind == JsonValueKind.Null) return new PlanValues.Constant(type.IsValueType ? Activator.CreateInstance(type) : null);
            if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("ref", out var reference))
                return CompileReference(reference.GetString() ?? "", value, type, scope);
            if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("asset", out var asset))
            {
                string path = asset.GetString() ?? "";
                _assets.Add((path, type));
                return new PlanValues.Asset(path, type);
            }

            var underlying = Nullable.GetUnderlyingType(type) ?? type;
            if (TemplateValues.CustomConverter(underlying) is { } custom)
            {
                var made = custom(value);
                // A converter may make a mutable object, which copies must not share.
                return made is null || made is string || made.GetType().IsValueType ? new PlanValues.Constant(made) : Converted();
            }
            if (IsImmutable(underlying)) return new PlanValues.Constant(TemplateValues.Convert(value, type, NoContext));
            if (underlying.IsArray)
            {
                if (value.ValueKind != JsonValueKind.Array) return Converted();
                var elementType = underlying.GetElementType()!;
                return new PlanValues.ArrayOf(elementType, CompileItems(value, elementType, file, scope));
            }
            if (underlying.IsGenericType && underlying.GetGenericTypeDefinition() == typeof(List<>))
            {
                if (value.ValueKind != JsonValueKind.Array) return Converted();
                return new PlanValues.ListOf(underlying, CompileItems(value, underlying.GetGenericArguments()[0], file, scope));
            }
            if (value.ValueKind == JsonValueKind.Object && !typeof(EngineObject).IsAssignableFrom(underlying))
            {
                var members = new List<(DataMember, PlanValue)>();
                foreach (var field in value.EnumerateObject())
                {
                    var member = DataMembers.Find(underlying, field.Name);
                    if (member is null) return Converted();
                    members.Add((member, CompileValue(field.Value, member.Type, file, scope)));
                }
                return new PlanValues.Plain(underlying, members.ToArray());
            }
        }
        catch (Exception)
        {
            // Whatever stops the compiler here stops each copy's conversion the same way, with the same message.
        }
        return Converted();

        PlanValue Converted()
        {
            // What such a value finds may depend on a template nesting this one.
            _selfContained = false;
            return new PlanValues.Converted(value, type, file, scope);
        }
    }

    private PlanValue[] CompileItems(JsonElement array, Type elementType, string file, string scope)
    {
        var items = new PlanValue[array.GetArrayLength()];
        int i = 0;
        foreach (var item in array.EnumerateArray()) items[i++] = CompileValue(item, elementType, file, scope);
        return items;
    }

    private PlanValue CompileReference(string reference, JsonElement value, Type type, string scope)
    {
        int target = ResolveIndex(_objects, reference, scope, out var how);
        // Found in its own scope, or as the scope's root with nothing named "." there: a template
        // nesting this one finds the same; found from the top, or not at all, it may not.
        if (target < 0 || how == Resolution.FromTop) _selfContained = false;
        else if (how == Resolution.InScope) _usedKeys.Add((scope + reference, target));
        else
        {
            _usedKeys.Add((scope, target));
            _absentKeys.Add(scope + reference);
        }
        Type? wanted = type;
        string? problem = null;
        if (type != typeof(GameObject) && type != typeof(Transform) && value.TryGetProperty("type", out var typeName))
            wanted = ComponentTypes.Resolve(typeName.GetString() ?? "", out problem);
        return new PlanValues.Reference(target, reference, type, wanted, problem);
    }

    private static bool IsImmutable(Type type)
        => type == typeof(string) || type == typeof(bool) || type.IsEnum || type == typeof(int) || type == typeof(long)
            || type == typeof(float) || type == typeof(double) || type == typeof(Vector2) || type == typeof(Vector3)
            || type == typeof(Vector4) || type == typeof(Quaternion);

    private enum Resolution { InScope, ScopeRoot, FromTop }

    /// <summary>A reference within its scope first, then "." or "" as the scope's own root, then from the top of the copy.</summary>
    private static int ResolveIndex(Dictionary<string, int> objects, string reference, string scope, out Resolution how)
    {
        how = Resolution.InScope;
        if (objects.TryGetValue(scope + reference, out int inScope)) return inScope;
        if (reference is "." or "")
        {
            how = Resolution.ScopeRoot;
            return objects.GetValueOrDefault(scope, -1);
        }
        how = Resolution.FromTop;
        return objects.GetValueOrDefault(reference, -1);
    }

    private static string? ReadString(JsonElement node, string name)
        => node.ValueKind == JsonValueKind.Object && node.TryGetProperty(name, out var v) ? JsonText.OrNull(v) : null;
}

/// <summary>A template that cannot be built as written; <see cref="Located"/> once the message names the file and node.</summary>
internal sealed class TemplateException(string message, bool located = false) : Exception(message)
{
    public bool Located { get; } = located;
}
