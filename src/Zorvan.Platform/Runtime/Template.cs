using System.Text.Json;

namespace Zorvan.Platform.Runtime;

/// <summary>
/// A tree of objects described in JSON, created as independent copies. Each node may hold:
/// <c>name</c>, <c>id</c> (for references), <c>tag</c>, <c>layer</c> (name or index), <c>active</c>,
/// <c>position</c>, <c>rotation</c> (Euler degrees), <c>scale</c>, <c>components</c> (each with
/// <c>type</c>, optional <c>enabled</c> and <c>fields</c>) and <c>children</c>. A node with
/// <c>template</c> (a resource path) nests that template, and may change its inner components with
/// <c>overrides</c>: an object from an inner id or path ("" for the nested root) to an object from
/// component type to fields. Field values are numbers, booleans, strings, arrays, objects for plain
/// data, <c>{"ref": "id or path"}</c> (optionally with <c>"type"</c>) for objects and components inside
/// the same template, and <c>{"asset": "resource path"}</c> for assets. A template may also be
/// built by code (<see cref="FromCode"/>), for trees that are easier to lay out in code than in JSON.
/// </summary>
public sealed class Template
{
    private readonly Func<Transform?, GameObject?>? _build;
    private TemplatePlan? _plan;

    internal Template(string path, JsonElement root)
    {
        Path = path;
        Root = root;
    }

    private Template(string path, Func<Transform?, GameObject?> build)
    {
        Path = path;
        _build = build;
    }

    /// <summary>The resource path the template was loaded from ("" when parsed from text).</summary>
    public string Path { get; }

    internal JsonElement Root { get; }

    /// <summary>The name of the template's root node.</summary>
    public string Name => _build is null && Root.TryGetProperty("name", out var n) && JsonText.OrNull(n) is { } name ? name : System.IO.Path.GetFileName(Path);

    /// <summary>
    /// A template whose tree <paramref name="build"/> makes afresh for every copy, under the parent it
    /// is given. The builder returns the root inactive, so that no creation hook runs before every
    /// field is set; the copy is then activated or left inactive as asked.
    /// </summary>
    public static Template FromCode(string path, Func<Transform?, GameObject?> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        return new Template(path, build);
    }

    /// <summary>Parses a template from JSON text; null with a logged error when the text is not a template.</summary>
    public static Template? Parse(string json, string path = "") => Parse(json, path, Engine.Current.Log);

    internal static Template? Parse(string json, string path, Logger? log)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log?.Write(LogLevel.Error, $"Template '{path}' is malformed: a template must be a JSON object");
                return null;
            }
            return new Template(path, doc.RootElement.Clone());
        }
        catch (JsonException e)
        {
            log?.Write(LogLevel.Error, $"Template '{path}' is malformed: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Creates a copy of the tree under <paramref name="parent"/> (local pose from the template) and
    /// runs its creation hooks once every field and inner reference is set. Returns null, with a
    /// logged error, when the template cannot be built.
    /// </summary>
    public GameObject? Instantiate(Transform? parent = null) => Build(parent, active: null);

    /// <summary>
    /// Creates a copy whose root is active or inactive as asked, whatever the template says; an
    /// inactive copy runs no creation hooks until it is activated (pools fill themselves this way).
    /// </summary>
    public GameObject? Instantiate(Transform? parent, bool active) => Build(parent, active);

    /// <summary>
    /// Compiles the template now, reading the templates it nests from <paramref name="resources"/>,
    /// and reads the plain data assets its fields name (poses, say; not device assets such as
    /// materials, which are made on the main thread), so that its first copy starts from the
    /// compiled form; safe on any thread.
    /// </summary>
    public void Prepare(ResourceStore resources)
    {
        if (_build is not null) return;
        foreach (var (path, type) in PlanFor(resources, quiet: true).Assets) resources.ReadDataAhead(path, type);
    }

    /// <summary>True once the template has been compiled for <paramref name="resources"/>.</summary>
    internal bool IsCompiledFor(ResourceStore resources) => Volatile.Read(ref _plan)?.Resources == resources;

    // Compiled once per store: a template read by one engine and built by another reads its nested
    // templates from the other's assets. A plan that fails is not kept, so a nested template that
    // was missing is looked for again by the next copy.
    // Compiled ahead (quiet), a nested template that is missing or malformed is not reported: the
    // plan fails, is not kept, and the build that needs it compiles it again and reports it.
    internal TemplatePlan PlanFor(ResourceStore resources, bool quiet = false)
    {
        var plan = Volatile.Read(ref _plan);
        if (plan is not null && plan.Resources == resources) return plan;
        plan = TemplateCompiler.Compile(this, resources, quiet);
        if (!plan.Failed) Volatile.Write(ref _plan, plan);
        return plan;
    }

    private GameObject? Build(Transform? parent, bool? active)
    {
        if (_build is null) return PlanFor(Engine.Current.Resources).Build(parent, active);
        GameObject? root;
        try
        {
            root = _build(parent);
        }
        catch (Exception e)
        {
            // A faulty builder costs its copy, never the caller.
            Log.Error($"Template '{Path}' cannot be built: {e.Message}");
            return null;
        }
        if (root is null)
        {
            Log.Error($"Template '{Path}' cannot be built: its builder made nothing");
            return null;
        }
        root.SetActive(active ?? true);
        return root;
    }
}
