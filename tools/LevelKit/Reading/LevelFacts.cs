using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Zorvan.Platform.Runtime;

namespace Zorvan.Tools.LevelKit;

/// <summary>What kind of fighter a node places.</summary>
public enum FighterKind { Player, Ally, Bot }

/// <summary>A fighter placed by the level: its kind, the template, where its origin is and the node's path.</summary>
public sealed record PlacedFighter(FighterKind Kind, string Template, Vector3 Position, string Path);

/// <summary>
/// The parts of a level tree the rules look at: the root, fighters, solid boxes, the bottom
/// boundary's boxes and the ground points, all in world space.
/// </summary>
public sealed class LevelFacts
{
    /// <summary>The level number the file is named after (0 when unknown).</summary>
    public int Level { get; init; }

    /// <summary>Whether the game's assets hold a template at this resource path (true for everything when no assets are known).</summary>
    public Func<string, bool> HasTemplate { get; init; } = _ => true;

    /// <summary>The tree's root.</summary>
    public required TemplateNode Root { get; init; }

    /// <summary>Every fighter placed, in tree order.</summary>
    public List<PlacedFighter> Fighters { get; } = new();

    /// <summary>Non-trigger box colliders not on the bottom boundary's layer: what fighters stand on.</summary>
    public List<Box> Solids { get; } = new();

    /// <summary>Box colliders on the bottom boundary's layer.</summary>
    public List<Box> Bounds { get; } = new();

    /// <summary>Nodes that carry the ground-point marker.</summary>
    public List<TemplateNode> GroundMarkers { get; } = new();

    /// <summary>World positions of the ground points (the direct children of every marker).</summary>
    public List<(Vector3 Position, string Path)> GroundPoints { get; } = new();

    /// <summary>The facts of <paramref name="root"/> under <paramref name="settings"/>.</summary>
    public static LevelFacts Gather(TemplateNode root, int level, LevelKitSettings settings, Func<string, bool>? hasTemplate = null)
    {
        var facts = new LevelFacts { Root = root, Level = level, HasTemplate = hasTemplate ?? (_ => true) };
        var bots = new HashSet<string>(settings.BotTemplates, StringComparer.Ordinal) { settings.MeleeBotTemplate, settings.BigMeleeBotTemplate };
        bots.UnionWith(settings.BotKinds.Values.Select(k => k.Template));
        facts.Visit(root, settings, bots, onBody: false);
        return facts;
    }

    private void Visit(TemplateNode node, LevelKitSettings settings, HashSet<string> bots, bool onBody)
    {
        // A fighter's own parts are its business, not the arena's: it is noted and not looked into.
        if (node.Nests(settings.PlayerTemplate)) { Fighters.Add(new(FighterKind.Player, settings.PlayerTemplate, node.WorldPosition, node.Path)); return; }
        if (node.Nests(settings.AllyTemplate)) { Fighters.Add(new(FighterKind.Ally, settings.AllyTemplate, node.WorldPosition, node.Path)); return; }
        if (node.Templates.FirstOrDefault(bots.Contains) is { } bot) { Fighters.Add(new(FighterKind.Bot, bot, node.WorldPosition, node.Path)); return; }

        // Colliders under a rigid body move with it: they are not scenery to stand on.
        onBody |= node.Component("Rigidbody") is not null;
        foreach (var component in node.Components)
        {
            if (!onBody && component.Is("BoxCollider") && !IsTrigger(component))
            {
                var center = ReadVector(component.Field("center"), Vector3.Zero);
                var size = ReadVector(component.Field("size"), Vector3.One);
                var box = Box.Around(center, size, node.World, node.Path);
                if (IsBoundLayer(node.Layer, settings)) Bounds.Add(box);
                else Solids.Add(box);
            }
            if (component.Is(settings.GroundPointsComponent))
            {
                GroundMarkers.Add(node);
                foreach (var point in node.Children) GroundPoints.Add((point.WorldPosition, point.Path));
            }
        }
        foreach (var child in node.Children) Visit(child, settings, bots, onBody);
    }

    private static bool IsBoundLayer(string? layer, LevelKitSettings settings)
        => layer == settings.BoundLayer || layer == settings.BoundLayerIndex.ToString(CultureInfo.InvariantCulture);

    private static bool IsTrigger(TemplateComponent collider)
        => collider.Field("isTrigger") is { } value && (value.ValueKind == JsonValueKind.True || (value.ValueKind == JsonValueKind.Number && value.GetDouble() != 0));

    private static Vector3 ReadVector(JsonElement? value, Vector3 fallback)
    {
        if (value is null) return fallback;
        try { return TemplateValues.ReadVector3(value.Value); }
        catch (Exception e) when (e is FormatException or InvalidOperationException) { return fallback; }
    }
}
