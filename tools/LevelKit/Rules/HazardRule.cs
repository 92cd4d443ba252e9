/*
 * Walks the whole level tree once and picks a check for each component by its type name, so a node
 * carrying several hazards gets each of them checked. The checks keep no state: they look up the
 * objects a component refers to from the level's root and report through a callback that adds
 * errors to the caller's problem list. A hazard that fails does not stop the walk.
 */
using System.Numerics;
using System.Text.Json;

namespace Zorvan.Tools.LevelKit;

/// <summary>
/// Every hazard has what it needs to work: a wind its two direction markers (apart), a moving
/// platform its min and max markers the right way round for its axis (a lift's min below its max;
/// a slider's max, its negative end, left of its min), a bomb its blast range (a trigger with a
/// BombElement that names the bomb), a moving zap its two ends and a speed, a turret its beam volume.
/// </summary>
public sealed class HazardRule : ILevelRule
{
    public string Name => "hazards";

    public void Check(LevelFacts level, LevelKitSettings settings, List<LevelProblem> problems)
    {
        var root = level.Root;
        void Error(string message) => problems.Add(new LevelProblem(Severity.Error, Name, message));
        // Kept as a list because the bomb check searches all nodes again for each bomb.
        var nodes = root.SelfAndDescendants().ToList();
        foreach (var node in nodes)
        foreach (var component in node.Components)
        {
            if (component.Is("WindZone")) CheckWind(node, component, root, Error);
            else if (component.Is("MoveObject")) CheckPlatform(node, component, root, Error);
            else if (component.Is("BombView")) CheckBomb(node, nodes, root, Error);
            else if (component.Is("ElectricZapView")) CheckZap(node, component, root, Error);
            else if (component.Is("TurretView") && !HasTrigger(node)) Error($"turret '{node.Path}' has no beam volume (a trigger collider on its object)");
        }
    }

    private static void CheckWind(TemplateNode node, TemplateComponent wind, TemplateNode root, Action<string> error)
    {
        // Compared by world position, since the two markers may hang under different parents.
        var from = wind.Resolve("dir1", root);
        var to = wind.Resolve("dir2", root);
        if (from is null || to is null)
            error($"wind '{node.Path}' lacks its direction markers: dir1 and dir2 must each name an object of the level");
        else if (Vector3.Distance(from.WorldPosition, to.WorldPosition) < 0.00001f)
            error($"wind '{node.Path}' has its direction markers at the same place, so it blows nowhere");
    }

    private static void CheckPlatform(TemplateNode node, TemplateComponent mover, TemplateNode root, Action<string> error)
    {
        // The axis may be written as a number or a name in any letter case: 1 and "vertical" both
        // give VERTICAL. A missing field, a JSON null or another number gives NONE, which needs no
        // markers.
        string type = mover.Field("type") is { } t ? (t.ValueKind == JsonValueKind.Number ? t.GetInt32() switch { 1 => "VERTICAL", 2 => "HORIZONTAL", _ => "NONE" } : t.GetString()?.ToUpperInvariant() ?? "NONE") : "NONE";
        if (type is not ("VERTICAL" or "HORIZONTAL")) return;
        var min = mover.Resolve("min", root);
        var max = mover.Resolve("max", root);
        if (min is null || max is null)
        {
            error($"moving platform '{node.Path}' lacks its end markers: min and max must each name an object of the level");
            return;
        }
        Vector3 lo = min.WorldPosition, hi = max.WorldPosition;
        // Negated so that equal heights fail too: min and max both at y 2 are reported.
        if (type == "VERTICAL" && !(lo.Y < hi.Y))
            error($"lift '{node.Path}' has its markers the wrong way round: min (y {lo.Y:0.##}) must be below max (y {hi.Y:0.##})");
        // The order is reversed from a lift's: max at x -3 with min at x 5 passes, the other way
        // round fails.
        if (type == "HORIZONTAL" && !(hi.X < lo.X))
            error($"sliding platform '{node.Path}' has its markers the wrong way round: max is its left end (x {hi.X:0.##}) and must lie left of min, its right end (x {lo.X:0.##})");
    }

    private static void CheckBomb(TemplateNode bomb, List<TemplateNode> nodes, TemplateNode root, Action<string> error)
    {
        // The trigger and the BombElement must sit on the same node, which can be anywhere in the
        // level. The == compares object identity, so a reference to another bomb of the same name
        // does not count.
        bool ranged = nodes.Any(n => HasTrigger(n) && n.Components.Any(c => c.Is("BombElement") && c.Resolve("bombView", root) == bomb));
        if (!ranged) error($"bomb '{bomb.Path}' has no blast range: a trigger with a BombElement whose bombView is this bomb");
    }

    private static void CheckZap(TemplateNode node, TemplateComponent zap, TemplateNode root, Action<string> error)
    {
        // Only a literal JSON true makes a zap moving; otherwise its ends and speed are not
        // examined.
        if (zap.Field("isMove") is not { ValueKind: JsonValueKind.True }) return;
        if (zap.Resolve("pos1", root) is null || zap.Resolve("pos2", root) is null)
            error($"moving zap '{node.Path}' lacks its ends: pos1 and pos2 must each name an object of the level");
        if (zap.Field("speed") is { ValueKind: JsonValueKind.Number } speed && !(speed.GetDouble() > 0))
            error($"moving zap '{node.Path}' has a speed of {speed.GetDouble()}; it must be above 0");
    }

    /// <summary>
    /// Looks at the node's own colliders only, not those of its children.
    /// </summary>
    private static bool HasTrigger(TemplateNode node)
        => node.Components.Any(c => (c.Is("BoxCollider") || c.Is("SphereCollider") || c.Is("CapsuleCollider")) && c.Field("isTrigger") is { ValueKind: JsonValueKind.True });
}
