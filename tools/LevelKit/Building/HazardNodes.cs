using System.Globalization;
using System.Text.Json.Nodes;

namespace Zorvan.Tools.LevelKit;

/// <summary>
/// Turns hazard placements into level nodes that nest the hazard templates, with what each
/// placement changes given as overrides of the template's objects. Knows how the game's hazard
/// templates are laid out (where a turret's mount ends, where a zap's ends sit).
/// </summary>
public sealed class HazardNodes(LevelKitSettings settings)
{
    // Height of a turret's mount top above the template's origin.
    private const float TurretMountTop = 0.6f;

    // Height of a zap's end markers (its arc's middle) above its foot.
    private const float ZapMiddle = 1.2f;

    /// <summary>The kinds a description can place.</summary>
    public IEnumerable<string> Kinds => settings.HazardTemplates.Keys;

    /// <summary>Adds what is wrong with <paramref name="hazard"/> (number <paramref name="n"/>) to <paramref name="error"/>.</summary>
    public void Validate(HazardPlacement hazard, int n, Action<string> error)
    {
        string what = $"hazard {n} ({(hazard.Kind.Length == 0 ? "no kind" : hazard.Kind)})";
        if (!settings.HazardTemplates.ContainsKey(hazard.Kind))
        {
            error($"{what}: 'kind' must be one of {string.Join(", ", Kinds)}");
            return;
        }
        if (!IsPoint(hazard.At)) error($"{what}: 'at' must be [x, y]");
        if (hazard.Kind is "frost" or "spikes" && !(hazard.Width > 0)) error($"{what}: 'width' must be more than 0");
        if (hazard.To is not null && !IsPoint(hazard.To)) error($"{what}: 'to' must be [x, y]");
        if (hazard.Kind == "slider" && (hazard.To is null || hazard.At is { Length: 2 } && hazard.To is { Length: 2 } && hazard.To[0] == hazard.At[0]))
            error($"{what}: 'to' must give the other end of its travel, left or right of 'at'");
        if (hazard.Kind == "lift" && hazard.At is { Length: 2 } at && !(hazard.Top > at[1])) error($"{what}: 'top' must be above its 'at'");
        if (hazard.Red is < 0 || hazard.Green is < 0) error($"{what}: 'red' and 'green' are seconds, 0 or more");
    }

    /// <summary>The node placing <paramref name="hazard"/>, named after its kind and number.</summary>
    public JsonObject Node(HazardPlacement hazard, int n)
    {
        float x = hazard.At![0], y = hazard.At[1];
        var node = new JsonObject
        {
            ["name"] = $"{char.ToUpperInvariant(hazard.Kind[0])}{hazard.Kind[1..]} {n.ToString(CultureInfo.InvariantCulture)}",
            ["template"] = settings.HazardTemplates[hazard.Kind],
            ["position"] = LevelBuilder.Vector([x, hazard.Kind == "turret" ? y - TurretMountTop : y, 0f]),
        };
        var overrides = new JsonObject();
        switch (hazard.Kind)
        {
            case "frost" or "spikes":
                node["scale"] = LevelBuilder.Vector([hazard.Width, 1f, 1f]);
                break;
            case "wind":
                if (hazard.Angle != 0f) node["rotation"] = LevelBuilder.Vector([0f, 0f, hazard.Angle]);
                if (hazard.Force is { } force) overrides[""] = Fields("WindZone", new JsonObject { ["_windForce"] = force });
                break;
            case "turret":
                var turret = new JsonObject { ["isRed"] = !hazard.StartGreen };
                if (hazard.Red is { } red) turret["timeRed"] = red;
                if (hazard.Green is { } green) turret["timeGreen"] = green;
                overrides[""] = Fields("TurretView", turret);
                break;
            case "zap" when hazard.To is { } to:
                overrides["End B"] = new JsonObject { ["position"] = LevelBuilder.Vector([to[0] - x, to[1] - y + ZapMiddle, 0f]) };
                overrides["Arc"] = Fields("ElectricZapView", new JsonObject { ["isMove"] = true });
                break;
            case "lift":
                overrides["Top"] = new JsonObject { ["position"] = LevelBuilder.Vector([0f, hazard.Top!.Value - y, 0f]) };
                break;
            case "slider":
                // Its max marker is the left end and min the right end; it sets off towards the far end.
                float far = hazard.To![0] - x;
                overrides["Left End"] = new JsonObject { ["position"] = LevelBuilder.Vector([Math.Min(0f, far), 0f, 0f]) };
                overrides["Right End"] = new JsonObject { ["position"] = LevelBuilder.Vector([Math.Max(0f, far), 0f, 0f]) };
                overrides[""] = Fields("MoveObject", new JsonObject { ["isNegative"] = far < 0f });
                break;
        }
        if (overrides.Count > 0) node["overrides"] = overrides;
        return node;
    }

    private static JsonObject Fields(string component, JsonObject fields) => new() { [component] = fields };

    private static bool IsPoint(float[]? p) => p is { Length: 2 } && float.IsFinite(p[0]) && float.IsFinite(p[1]);
}
