using System.Text.Json.Serialization;

namespace Zorvan.Tools.LevelKit;

/// <summary>
/// A level written short: the arena (width between the walls, ground spans, platforms, crates, the
/// height of the bottom boundary) and where the player, the ally, the bots and the ground points
/// stand. Points are [x, y] with y the height of the surface under them; the builder lifts them as
/// the settings say. The ground's top is at y = 0 unless a span says otherwise.
/// </summary>
public sealed class LevelDescription
{
    /// <summary>Level number; the template is "Level/Level N".</summary>
    public int Level { get; set; }

    /// <summary>A short name for people reading the descriptions; not written into the level.</summary>
    public string Title { get; set; } = "";

    /// <summary>Distance between the inner faces of the two walls.</summary>
    public float Width { get; set; } = 16f;

    /// <summary>Height of the walls' tops above y = 0.</summary>
    public float WallHeight { get; set; } = 5f;

    /// <summary>Ground spans; absent means one span from wall to wall.</summary>
    public List<GroundSpan>? Ground { get; set; }

    /// <summary>Floating platforms: centre x, top height, width, thickness.</summary>
    public List<Block> Platforms { get; set; } = new();

    /// <summary>Crates and blocks that stand on something: centre x, top height, width, height.</summary>
    public List<Block> Crates { get; set; } = new();

    /// <summary>Height of the top of the bottom boundary (the floor of any pit).</summary>
    public float BoundY { get; set; } = -3f;

    /// <summary>Ground points: [x, surface y], where a bot that fell to the bottom can leap back to.</summary>
    public List<float[]> GroundPoints { get; set; } = new();

    /// <summary>Where the player stands: [x, surface y].</summary>
    public float[]? Player { get; set; }

    /// <summary>Where an ally stands, if the level has one.</summary>
    public float[]? Ally { get; set; }

    /// <summary>The enemy bots.</summary>
    public List<BotPlacement> Bots { get; set; } = new();

    /// <summary>The hazards, one line each.</summary>
    public List<HazardPlacement> Hazards { get; set; } = new();

    /// <summary>Props the player's blade can cut, one line each.</summary>
    public List<PropPlacement> Props { get; set; } = new();

    /// <summary>Seed of the skyline behind the arena (the level number when absent).</summary>
    public int? BackdropSeed { get; set; }

    /// <summary>Where each part of the description was written, so that a mistake names its file and line; unknown for a description built in code.</summary>
    [JsonIgnore]
    public SourceLines Source { get; set; } = SourceLines.None;
}

/// <summary>A stretch of ground from x = <see cref="From"/> to <see cref="To"/>, its top at <see cref="Top"/>.</summary>
public sealed class GroundSpan
{
    public float From { get; set; }
    public float To { get; set; }
    public float Top { get; set; }

    /// <summary>Thickness below the top.</summary>
    public float Depth { get; set; } = 1.2f;
}

/// <summary>A box in the side plane: centre x, top height, width and height.</summary>
public sealed class Block
{
    public float X { get; set; }
    public float Top { get; set; }
    public float Width { get; set; } = 1f;
    public float Height { get; set; } = 0.4f;
}

/// <summary>One bot: its kind, where it stands ([x, surface y]), and how long it waits before its first move.</summary>
public sealed class BotPlacement
{
    /// <summary>"melee" (when absent), "big", "gunner", "rocket" or "shield": a key of the settings' bot kinds.</summary>
    public string Kind { get; set; } = LevelKitSettings.DefaultBotKind;

    public float[]? At { get; set; }

    /// <summary>Seconds of game time from the bot's start to the start of its behaviour loop; the template's own value when absent.</summary>
    public float? StartDelay { get; set; }
}

/// <summary>
/// One hazard, placed in one line: its <see cref="Kind"/> and where it stands ([x, surface y]; a
/// turret's is the ceiling it hangs from, a wind's the middle of its path). The other settings
/// belong to some kinds only and keep the template's value when absent.
/// </summary>
public sealed class HazardPlacement
{
    /// <summary>"frost", "spikes", "wind", "bomb", "turret", "zap", "lift" or "slider".</summary>
    public string Kind { get; set; } = "";

    /// <summary>Where it stands: [x, y].</summary>
    public float[]? At { get; set; }

    /// <summary>Width of a frost floor or a row of spikes.</summary>
    public float Width { get; set; } = 2f;

    /// <summary>The far end of a moving zap's path ([x, y] of its foot) or of a slider's travel ([x, y]).</summary>
    public float[]? To { get; set; }

    /// <summary>Height a lift's deck rises to.</summary>
    public float? Top { get; set; }

    /// <summary>Which way a wind blows, degrees anticlockwise from +x.</summary>
    public float Angle { get; set; }

    /// <summary>A wind's impulse per body per push.</summary>
    public float? Force { get; set; }

    /// <summary>Seconds of a turret's red phase.</summary>
    public float? Red { get; set; }

    /// <summary>Seconds of a turret's green phase.</summary>
    public float? Green { get; set; }

    /// <summary>A turret that starts green.</summary>
    public bool StartGreen { get; set; }
}

/// <summary>A prop the blade can cut, placed in one line: its <see cref="Kind"/>, where it stands ([x, surface y]) and how far it is turned about the vertical.</summary>
public sealed class PropPlacement
{
    /// <summary>"crate", "pillar", "sign" or "barrel".</summary>
    public string Kind { get; set; } = "";

    /// <summary>Where its foot stands: [x, y].</summary>
    public float[]? At { get; set; }

    /// <summary>Degrees it is turned about the vertical.</summary>
    public float Turn { get; set; }
}
