/*
 * Holds a template as a mutable tree of nodes and turns it into JSON in one recursive pass.
 * Callers chain With, which returns the same node, and Add, which returns the child, then call
 * ToJson on the root. Json builds the field values, with references written as plain ids. Values
 * left at their defaults are omitted from the output.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Zorvan.Tools.FighterBuilder;

/// <summary>One object of a template being written: its placement, components and children.</summary>
public sealed class Node
{
    private readonly List<(string Type, JsonObject Fields)> _components = new();

    public Node(string name, string? id = null)
    {
        Name = name;
        // Needed only when some Json.Ref names this node; uniqueness is not checked.
        Id = id;
    }

    public string Name { get; }
    public string? Id { get; }
    public string? Tag { get; set; }
    public string? Layer { get; set; }
    public bool Active { get; set; } = true;
    public Vector3 Position { get; set; }
    public Vector3 Rotation { get; set; }
    public List<Node> Children { get; } = new();

    /// <summary>Adds a component with its fields.</summary>
    public Node With(string type, JsonObject? fields = null)
    {
        // The object is kept by reference, so fields added to it before ToJson are still written.
        _components.Add((type, fields ?? new JsonObject()));
        return this;
    }

    /// <summary>Adds a child and returns it.</summary>
    public Node Add(Node child)
    {
        Children.Add(child);
        return child;
    }

    /// <summary>The template JSON of this node and its subtree.</summary>
    public JsonObject ToJson()
    {
        var o = new JsonObject { ["name"] = Name };
        if (Id is not null) o["id"] = Id;
        if (Tag is not null) o["tag"] = Tag;
        if (Layer is not null) o["layer"] = Layer;
        if (!Active) o["active"] = false;
        if (Position != Vector3.Zero) o["position"] = Json.Vec(Position);
        if (Rotation != Vector3.Zero) o["rotation"] = Json.Vec(Rotation);
        if (_components.Count > 0)
        {
            var list = new JsonArray();
            foreach (var (type, fields) in _components)
            {
                var c = new JsonObject { ["type"] = type };
                // A JsonObject can have only one parent, and this gives it one. ToJson therefore
                // works once per tree: a second call throws for a node with filled fields.
                if (fields.Count > 0) c["fields"] = fields;
                list.Add(c);
            }
            o["components"] = list;
        }
        if (Children.Count > 0)
        {
            var kids = new JsonArray();
            foreach (var child in Children) kids.Add(child.ToJson());
            o["children"] = kids;
        }
        return o;
    }
}

/// <summary>Small builders of template field values.</summary>
public static class Json
{
    public static JsonArray Vec(Vector3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));

    public static JsonObject Xyz(Vector3 v) => new() { ["x"] = Round(v.X), ["y"] = Round(v.Y), ["z"] = Round(v.Z) };

    /// <summary>
    /// Without a type the reference means the object itself, with one a component on it.
    /// </summary>
    public static JsonObject Ref(string id, string? type = null)
    {
        var o = new JsonObject { ["ref"] = id };
        if (type is not null) o["type"] = type;
        return o;
    }

    public static JsonObject Asset(string path) => new() { ["asset"] = path };

    public static JsonObject Drive(float spring, float damper) => new() { ["PositionSpring"] = spring, ["PositionDamper"] = damper };

    public static JsonArray Refs(IEnumerable<string> ids, string? type = null)
    {
        var a = new JsonArray();
        // Makes a fresh object per id, as a JSON node cannot sit in two places.
        foreach (var id in ids) a.Add(Ref(id, type));
        return a;
    }

    public static string Hex(Vector3 rgb)
    {
        // Channels run from 0 to 1 and are clamped: 0.5 gives 127.5, rounded to 128 or 80 in hex,
        // and 1.2 gives FF.
        static int C(float f) => Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
        return $"#{C(rgb.X):X2}{C(rgb.Y):X2}{C(rgb.Z):X2}";
    }

    /// <summary>
    /// Rounding as a double drops float noise: 0.1f is written as 0.1.
    /// </summary>
    private static double Round(float f) => Math.Round(f, 4);
}
