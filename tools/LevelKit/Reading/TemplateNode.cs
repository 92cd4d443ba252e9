using System.Numerics;

namespace Zorvan.Tools.LevelKit;

/// <summary>
/// One object of a template tree as the game would build it: a node that nests another template is
/// shown merged with that template's root (the outer node's name, layer and pose win; components and
/// children of both), with its world placement worked out from its ancestors.
/// </summary>
public sealed class TemplateNode
{
    /// <summary>Object name.</summary>
    public string Name { get; set; } = "GameObject";

    /// <summary>Names from the tree's root down to this node, joined by "/".</summary>
    public string Path { get; set; } = "";

    /// <summary>The id it is known by to references, if written.</summary>
    public string? Id { get; set; }

    /// <summary>Templates this node nests, outermost first (empty for a plain node).</summary>
    public List<string> Templates { get; } = new();

    /// <summary>Layer as written: a name, a number in decimal, or null when unset.</summary>
    public string? Layer { get; set; }

    /// <summary>Local position.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Local rotation.</summary>
    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>Local scale.</summary>
    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>Components, the nested template's first.</summary>
    public List<TemplateComponent> Components { get; } = new();

    /// <summary>Child nodes, the nested template's first.</summary>
    public List<TemplateNode> Children { get; } = new();

    /// <summary>Local to world (row vectors: world = local × parent).</summary>
    public Matrix4x4 World { get; set; } = Matrix4x4.Identity;

    /// <summary>World position of the node's origin.</summary>
    public Vector3 WorldPosition => World.Translation;

    /// <summary>The first component named <paramref name="shortName"/>, or null.</summary>
    public TemplateComponent? Component(string shortName) => Components.FirstOrDefault(c => c.Is(shortName));

    /// <summary>Whether this node nests <paramref name="template"/> at any depth of its own nesting.</summary>
    public bool Nests(string template) => Templates.Contains(template, StringComparer.Ordinal);

    /// <summary>This node and every node below it, depth first.</summary>
    public IEnumerable<TemplateNode> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in Children)
            foreach (var node in child.SelfAndDescendants()) yield return node;
    }
}
