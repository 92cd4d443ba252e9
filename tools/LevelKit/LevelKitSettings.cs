using System.Text.Json;

namespace Zorvan.Tools.LevelKit;

/// <summary>
/// What the level tools take as given about the game's content: the templates of the fighters and
/// of the arena parts, the layer names, and where a fighter's template origin sits. Defaults here;
/// a settings.json beside the level descriptions may change any of them.
/// </summary>
public sealed class LevelKitSettings
{
    /// <summary>The player's fighter.</summary>
    public string PlayerTemplate { get; set; } = "Prefabs/Player";

    /// <summary>The ordinary melee bot.</summary>
    public string MeleeBotTemplate { get; set; } = "Prefabs/MeleeBot";

    /// <summary>The big melee bot (double health).</summary>
    public string BigMeleeBotTemplate { get; set; } = "Prefabs/MeleeBotBig";

    /// <summary>The allied fighter.</summary>
    public string AllyTemplate { get; set; } = "Prefabs/Ally";

    /// <summary>Every template that counts as an enemy bot.</summary>
    public List<string> BotTemplates { get; set; } = ["Prefabs/MeleeBot", "Prefabs/MeleeBotBig", "Prefabs/LaserGunner", "Prefabs/RocketLauncher", "Prefabs/ShieldBearer"];

    /// <summary>Each kind of bot a description can place, by the name a description gives it.</summary>
    public Dictionary<string, BotKind> BotKinds { get; set; } = new(StringComparer.Ordinal)
    {
        ["melee"] = new() { Template = "Prefabs/MeleeBot", Name = "Bot" },
        ["big"] = new() { Template = "Prefabs/MeleeBotBig", Name = "Big Bot" },
        ["gunner"] = new() { Template = "Prefabs/LaserGunner", Name = "Gunner", Behaviour = "RangeBot", Melee = false, Needs = ["Prefabs/Projectiles/LaserBullet"] },
        ["rocket"] = new() { Template = "Prefabs/RocketLauncher", Name = "Rocketeer", Behaviour = "RangeBot", Melee = false, Needs = ["Prefabs/Projectiles/Rocket"] },
        ["shield"] = new() { Template = "Prefabs/ShieldBearer", Name = "Shield Bearer" },
    };

    /// <summary>The kind a bot placement names, melee when it names none.</summary>
    public const string DefaultBotKind = "melee";

    /// <summary>Visual parts of the arena.</summary>
    public string GroundPart { get; set; } = "Prefabs/Arenas/Parts/Ground";
    public string GroundTrimPart { get; set; } = "Prefabs/Arenas/Parts/GroundTrim";
    public string PlatformPart { get; set; } = "Prefabs/Arenas/Parts/Platform";
    public string CratePart { get; set; } = "Prefabs/Arenas/Parts/Crate";
    public string WallPart { get; set; } = "Prefabs/Arenas/Parts/Stone";
    public string LampPart { get; set; } = "Prefabs/Arenas/Parts/Lamp";
    public string BackdropPart { get; set; } = "Prefabs/Arenas/Parts/Backdrop";
    public string BackdropFarPart { get; set; } = "Prefabs/Arenas/Parts/BackdropFar";
    public string MoonPart { get; set; } = "Prefabs/Arenas/Parts/Moon";
    public string WindowPart { get; set; } = "Prefabs/Arenas/Parts/Window";

    /// <summary>The template of each hazard kind a description can place.</summary>
    public Dictionary<string, string> HazardTemplates { get; set; } = new(StringComparer.Ordinal)
    {
        ["frost"] = "Prefabs/Hazards/FrostFloor",
        ["spikes"] = "Prefabs/Hazards/Spikes",
        ["wind"] = "Prefabs/Hazards/Wind",
        ["bomb"] = "Prefabs/Hazards/Bomb",
        ["turret"] = "Prefabs/Hazards/Turret",
        ["zap"] = "Prefabs/Hazards/ElectricZap",
        ["lift"] = "Prefabs/Hazards/Lift",
        ["slider"] = "Prefabs/Hazards/SlidingPlatform",
    };

    /// <summary>The template of each kind of prop a description can place (props the blade cuts; their origin is their foot).</summary>
    public Dictionary<string, string> PropTemplates { get; set; } = new(StringComparer.Ordinal)
    {
        ["crate"] = "Prefabs/Sliceables/Crate",
        ["pillar"] = "Prefabs/Sliceables/Pillar",
        ["sign"] = "Prefabs/Sliceables/Sign",
        ["barrel"] = "Prefabs/Sliceables/Barrel",
    };

    /// <summary>Layer of floors, walls and platforms.</summary>
    public string GroundLayer { get; set; } = "Ground";

    /// <summary>Layer of the level's bottom boundary, which melee bots test for.</summary>
    public string BoundLayer { get; set; } = "Bound";

    /// <summary>Index of <see cref="BoundLayer"/>, for templates that give layers by number.</summary>
    public int BoundLayerIndex { get; set; } = 8;

    /// <summary>Component that marks a level's root.</summary>
    public string LevelMarkerComponent { get; set; } = "LevelController";

    /// <summary>Component of the volume that kills fighters falling into it.</summary>
    public string DeathZoneComponent { get; set; } = "DeathZone";

    /// <summary>Component whose children are the ground points.</summary>
    public string GroundPointsComponent { get; set; } = "PosGround";

    /// <summary>Height of a fighter template's origin above its feet, added to every spawn point.</summary>
    public float FighterLift { get; set; }

    /// <summary>Height of a written ground point above the surface it marks (about a standing bot's chest).</summary>
    public float GroundPointLift { get; set; } = 1f;

    /// <summary>Farthest a spawn or ground point may be above the surface under it (after its lift) and still count as standing there.</summary>
    public float MaxFootingDrop { get; set; } = 2.5f;

    /// <summary>Clear height a fighter needs above the surface it stands on (a standing fighter is about 1.8 tall).</summary>
    public float MinHeadroom { get; set; } = 2f;

    /// <summary>Clear height the big melee bot needs (it stands twice as tall as the others, about 3.6).</summary>
    public float BigHeadroom { get; set; } = 4f;

    /// <summary>Every fighter template: player, ally and bots.</summary>
    public IEnumerable<string> FighterTemplates => new[] { PlayerTemplate, AllyTemplate, MeleeBotTemplate, BigMeleeBotTemplate }.Concat(BotTemplates).Concat(BotKinds.Values.Select(k => k.Template)).Distinct();

    /// <summary>Reading options of settings and descriptions: names in any case, comments and trailing commas allowed.</summary>
    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The defaults, changed by <paramref name="file"/> when it exists; null with a message when it is malformed.</summary>
    public static LevelKitSettings? Load(string file, out string? problem)
    {
        problem = null;
        if (!File.Exists(file)) return new LevelKitSettings();
        try
        {
            return JsonSerializer.Deserialize<LevelKitSettings>(File.ReadAllText(file), Json) ?? new LevelKitSettings();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            problem = $"{file}: {e.Message}";
            return null;
        }
    }
}

/// <summary>
/// One kind of enemy bot: its template, the name its nodes get, the behaviour component of its root
/// (which holds its start delay), and what a level must give it to fight.
/// </summary>
public sealed class BotKind
{
    public string Template { get; set; } = "";

    /// <summary>Name of its nodes, numbered ("Gunner 2").</summary>
    public string Name { get; set; } = "Bot";

    /// <summary>Component of the template's root that runs its behaviour loop.</summary>
    public string Behaviour { get; set; } = "MeleeBot";

    /// <summary>A bot that dashes with a blade, and leaps back to a ground point when it has fallen to the bottom: its level needs ground points.</summary>
    public bool Melee { get; set; } = true;

    /// <summary>Templates the game must hold for this kind to fight (what it fires).</summary>
    public List<string> Needs { get; set; } = [];
}
