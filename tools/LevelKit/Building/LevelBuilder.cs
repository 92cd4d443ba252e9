using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zorvan.Tools.LevelKit;

/// <summary>
/// Turns a <see cref="LevelDescription"/> into a level template: an arena of solid boxes on the
/// ground layer (floor spans, walls, platforms, crates) dressed with the arena parts, a bottom
/// boundary on its own layer under everything, a skyline, the ground-point marker with its points,
/// and the fighters as nested templates. Description mistakes are returned as problems.
/// </summary>
public sealed class LevelBuilder(LevelKitSettings settings)
{
    // Depths (z) of the play strip's pieces, as the arena parts are drawn.
    private const float FloorDepth = 4f;
    private const float PlatformDepth = 3f;
    private const float CrateDepth = 1.2f;
    private const float WallThickness = 1f;
    private const float BoundThickness = 1f;

    // The kill volume under the arena: how far below the bottom boundary it starts, its size, and
    // how far it reaches beyond the walls on each side.
    private const float KillVolumeDrop = 3f;
    private const float KillVolumeHeight = 8f;
    private const float KillVolumeDepth = 20f;
    private const float KillVolumeMargin = 30f;

    // The skyline behind the arena: tower width, the sky wall's depth, the moon's size and height,
    // and the tallest a tower in front of the moon may be (its top then lies below the moon's rim
    // from any camera the framing chooses).
    private const float TowerHalfWidth = 1.2f;
    private const float SkyWallDepth = 9f;
    private const float MoonRadius = 0.75f;
    private const float MoonHeight = 8.9f;
    private const float MoonLowTowerHeight = 7f;

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>The template text for <paramref name="level"/>, or null when the description has errors (listed in <paramref name="problems"/>, each with the file and line it was written in when known).</summary>
    public string? Build(LevelDescription level, List<LevelProblem> problems)
    {
        Validate(level, problems);
        if (problems.Any(p => p.Severity == Severity.Error)) return null;
        return ToTree(level).ToJsonString(Indented) + "\n";
    }

    private void Validate(LevelDescription level, List<LevelProblem> problems)
    {
        var source = level.Source;
        void Error(string where, int? index, string message) => problems.Add(new LevelProblem(Severity.Error, "description", source.Where(where, index) + message));
        if (level.Level <= 0) Error("level", null, "'level' must be a level number from 1");
        if (!(level.Width > 0)) Error("width", null, "'width' must be more than 0");
        if (level.Player is null) Error("player", null, "no 'player' placement");
        CheckPoint(level.Player, "player", m => Error("player", null, m));
        CheckPoint(level.Ally, "ally", m => Error("ally", null, m));
        for (int i = 0; i < level.Bots.Count; i++)
        {
            var bot = level.Bots[i];
            int index = i;
            string what = $"bot {i + 1} ({bot.Kind})";
            if (!settings.BotKinds.ContainsKey(bot.Kind)) Error("bots", i, $"{what}: 'kind' must be one of {string.Join(", ", settings.BotKinds.Keys)}");
            if (bot.At is null) Error("bots", i, $"{what}: no 'at' placement");
            CheckPoint(bot.At, what, m => Error("bots", index, m));
            if (bot.StartDelay is { } delay && !(delay >= 0f && float.IsFinite(delay))) Error("bots", i, $"{what}: 'startDelay' must be 0 seconds or more");
        }
        for (int i = 0; i < level.GroundPoints.Count; i++)
        {
            int index = i;
            CheckPoint(level.GroundPoints[i], $"ground point {i + 1}", m => Error("groundPoints", index, m));
        }
        for (int i = 0; i < (level.Ground?.Count ?? 0); i++)
        {
            var span = level.Ground![i];
            if (!(span.To > span.From) || !(span.Depth > 0)) Error("ground", i, $"ground span {span.From}..{span.To} is empty");
        }
        foreach (var (list, entry) in new[] { (level.Platforms, "platforms"), (level.Crates, "crates") })
            for (int i = 0; i < list.Count; i++)
                if (!(list[i].Width > 0) || !(list[i].Height > 0)) Error(entry, i, $"the block at x {list[i].X} has no size");
        float lowest = level.Ground is { Count: > 0 } ground ? ground.Min(s => s.Top - s.Depth) : -1.2f;
        if (level.BoundY > lowest) Error("boundY", null, $"'boundY' ({level.BoundY}) must be at or below the bottom of the ground ({lowest})");

        var hazards = new HazardNodes(settings);
        for (int i = 0; i < level.Hazards.Count; i++)
        {
            int index = i;
            hazards.Validate(level.Hazards[i], i + 1, m => Error("hazards", index, m));
        }
        for (int i = 0; i < level.Props.Count; i++)
        {
            var prop = level.Props[i];
            string what = $"prop {i + 1} ({(prop.Kind.Length == 0 ? "no kind" : prop.Kind)})";
            if (!settings.PropTemplates.ContainsKey(prop.Kind))
                Error("props", i, $"{what}: 'kind' must be one of {string.Join(", ", settings.PropTemplates.Keys)}");
            else if (prop.At is not { Length: 2 } at || !float.IsFinite(at[0]) || !float.IsFinite(at[1]) || !float.IsFinite(prop.Turn))
                Error("props", i, $"{what}: 'at' must be [x, y]");
        }
    }

    private static void CheckPoint(float[]? point, string what, Action<string> error)
    {
        if (point is not null && (point.Length != 2 || !float.IsFinite(point[0]) || !float.IsFinite(point[1])))
            error($"{what} must be [x, y]");
    }

    private JsonObject ToTree(LevelDescription level)
    {
        float half = level.Width / 2f;
        var arena = new JsonArray();
        var spans = level.Ground is { Count: > 0 } ground ? ground : [new GroundSpan { From = -half, To = half }];
        int n = 0;
        foreach (var span in spans)
        {
            n++;
            float middle = (span.From + span.To) / 2f, length = span.To - span.From;
            arena.Add(Solid($"Floor {n}", settings.GroundPart, settings.GroundLayer, [middle, span.Top - span.Depth / 2f, 0f], [length, span.Depth, FloorDepth]));
            arena.Add(Part($"Floor Edge {n}", settings.GroundTrimPart, [middle, span.Top + 0.02f, -FloorDepth / 2f + 0.1f], [length, 0.06f, 0.12f]));
        }

        // Walls reach from the bottom boundary's underside to their top, so nothing leaves the arena sideways.
        float wallBottom = level.BoundY - BoundThickness;
        float wallHeight = level.WallHeight - wallBottom;
        foreach (var (name, side) in new[] { ("Left Wall", -1f), ("Right Wall", 1f) })
            arena.Add(Solid(name, settings.WallPart, settings.GroundLayer, [side * (half + WallThickness / 2f), wallBottom + wallHeight / 2f, 0f], [WallThickness, wallHeight, PlatformDepth]));

        n = 0;
        foreach (var platform in level.Platforms)
            arena.Add(Solid($"Platform {++n}", settings.PlatformPart, settings.GroundLayer, [platform.X, platform.Top - platform.Height / 2f, 0f], [platform.Width, platform.Height, PlatformDepth]));
        n = 0;
        foreach (var crate in level.Crates)
            arena.Add(Solid($"Crate {++n}", settings.CratePart, settings.GroundLayer, [crate.X, crate.Top - crate.Height / 2f, 0f], [crate.Width, crate.Height, CrateDepth]));

        // The bottom wears the floor's look: it is the floor of any pit.
        arena.Add(Solid("Bound", settings.GroundPart, settings.BoundLayer, [0f, level.BoundY - BoundThickness / 2f, 0f], [level.Width + 2f * WallThickness, BoundThickness, FloorDepth]));
        // Below everything, and far wider than the arena: a fighter that tunnels through the bottom
        // or is flung over a wall dies there instead of falling for ever with the level undecided.
        arena.Add(KillVolume("Death Zone", [0f, level.BoundY - BoundThickness - KillVolumeDrop - KillVolumeHeight / 2f, 0f], [level.Width + 2f * KillVolumeMargin, KillVolumeHeight, KillVolumeDepth]));
        // The lamp stands clear of the wall's top, whose front edge would hide its lower half from a low camera.
        arena.Add(Part("Lamp", settings.LampPart, [-(half + WallThickness / 2f), level.WallHeight + 0.45f, -1.2f], [0.35f, 0.35f, 0.35f]));
        arena.Add(Backdrop(level, half));

        var children = new JsonArray
        {
            new JsonObject { ["name"] = "Arena", ["children"] = arena },
            GroundPoints(level),
            Fighter("Player", settings.PlayerTemplate, level.Player!),
        };
        if (level.Hazards.Count > 0)
        {
            var hazards = new HazardNodes(settings);
            var placed = new JsonArray();
            for (int i = 0; i < level.Hazards.Count; i++) placed.Add(hazards.Node(level.Hazards[i], i + 1));
            children.Insert(2, new JsonObject { ["name"] = "Hazards", ["children"] = placed });
        }
        if (level.Props.Count > 0) children.Insert(2, Props(level));
        if (level.Ally is { } ally) children.Add(Fighter("Ally", settings.AllyTemplate, ally));
        n = 0;
        foreach (var bot in level.Bots)
        {
            n++;
            var kind = settings.BotKinds[bot.Kind];
            var node = Fighter($"{kind.Name} {n}", kind.Template, bot.At!);
            if (bot.StartDelay is { } delay)
                node["overrides"] = new JsonObject { [""] = new JsonObject { [kind.Behaviour] = new JsonObject { ["delayTime"] = delay } } };
            children.Add(node);
        }

        return new JsonObject
        {
            ["name"] = "Level " + level.Level.ToString(CultureInfo.InvariantCulture),
            ["components"] = new JsonArray { new JsonObject { ["type"] = settings.LevelMarkerComponent } },
            ["children"] = children,
        };
    }

    private JsonObject Props(LevelDescription level)
    {
        var placed = new JsonArray();
        int n = 0;
        foreach (var prop in level.Props)
        {
            var node = new JsonObject
            {
                ["name"] = $"{char.ToUpperInvariant(prop.Kind[0])}{prop.Kind[1..]} {(++n).ToString(CultureInfo.InvariantCulture)}",
                ["template"] = settings.PropTemplates[prop.Kind],
                ["position"] = Vector([prop.At![0], prop.At[1], 0f]),
            };
            if (prop.Turn != 0f) node["rotation"] = Vector([0f, prop.Turn, 0f]);
            placed.Add(node);
        }
        return new JsonObject { ["name"] = "Props", ["children"] = placed };
    }

    private JsonObject GroundPoints(LevelDescription level)
    {
        var points = new JsonArray();
        int n = 0;
        foreach (var p in level.GroundPoints)
            points.Add(new JsonObject { ["name"] = $"Point {++n}", ["position"] = Vector([p[0], p[1] + settings.GroundPointLift, 0f]) });
        return new JsonObject
        {
            ["name"] = "Ground Points",
            ["components"] = new JsonArray { new JsonObject { ["type"] = settings.GroundPointsComponent } },
            ["children"] = points,
        };
    }

    private JsonObject Fighter(string name, string template, float[] at)
        => new() { ["name"] = name, ["template"] = template, ["position"] = Vector([at[0], at[1] + settings.FighterLift, 0f]) };

    private JsonObject Backdrop(LevelDescription level, float half)
    {
        var random = new SkylineRandom(level.BackdropSeed ?? level.Level);
        var towers = new List<(float X, float Height, float? WindowX, float WindowY)>();
        for (float x = -(half + 5f); x <= half + 5f; x += 3.5f)
        {
            float height = random.Range(4.5f, 10.5f);
            float towerX = x + random.Range(-0.4f, 0.4f);
            // A lit window or two on some towers.
            if (random.Range(0f, 1f) < 0.6f) towers.Add((towerX, height, towerX + random.Range(-0.6f, 0.6f), random.Range(1.2f, height - 1f)));
            else towers.Add((towerX, height, null, 0f));
        }
        float moonX = random.Range(-4f, 4f);

        var items = new JsonArray { Part("Sky Wall", settings.BackdropFarPart, [0f, 6f, SkyWallDepth], [60f, 24f, 0.5f]) };
        int n = 0;
        foreach (var (x, tall, windowX, windowY) in towers)
        {
            // The moon hangs behind the towers: one in front of it stays low enough to leave it whole.
            float height = Math.Abs(x - moonX) < TowerHalfWidth + MoonRadius + 0.4f ? Math.Min(tall, MoonLowTowerHeight) : tall;
            items.Add(Part($"Tower {++n}", settings.BackdropPart, [x, height / 2f - 0.5f, 7f], [2 * TowerHalfWidth, height, 1f]));
            if (windowX is { } wx) items.Add(Part("Window", settings.WindowPart, [wx, Math.Min(windowY, height - 1f), 6.48f], [0.3f, 0.38f, 0.05f]));
        }
        // Clear of the sky wall behind it, whose face would otherwise cut into the sphere.
        items.Add(Part("Moon", settings.MoonPart, [moonX, MoonHeight, SkyWallDepth - 0.25f - MoonRadius - 0.25f], [2 * MoonRadius, 2 * MoonRadius, 2 * MoonRadius]));
        return new JsonObject { ["name"] = "Backdrop", ["children"] = items };
    }

    private static JsonObject Part(string name, string template, float[] position, float[] scale)
        => new() { ["name"] = name, ["template"] = template, ["position"] = Vector(position), ["scale"] = Vector(scale) };

    private static JsonObject Solid(string name, string template, string layer, float[] position, float[] scale)
    {
        var node = Part(name, template, position, scale);
        node["layer"] = layer;
        node["components"] = new JsonArray { new JsonObject { ["type"] = "BoxCollider" } };
        return node;
    }

    private JsonObject KillVolume(string name, float[] position, float[] size)
        => new()
        {
            ["name"] = name,
            ["position"] = Vector(position),
            ["components"] = new JsonArray
            {
                new JsonObject { ["type"] = "BoxCollider", ["fields"] = new JsonObject { ["isTrigger"] = true, ["size"] = Vector(size) } },
                new JsonObject { ["type"] = settings.DeathZoneComponent },
            },
        };

    /// <summary>A vector as a template writes it: rounded to 3 decimals, with no negative zero.</summary>
    internal static JsonArray Vector(float[] v)
    {
        var array = new JsonArray();
        foreach (var c in v)
        {
            double rounded = Math.Round(c, 3, MidpointRounding.AwayFromZero);
            array.Add(rounded == 0 ? 0 : rounded);
        }
        return array;
    }
}
