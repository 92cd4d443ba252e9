using System.Numerics;

namespace Zorvan.Tools.FighterBuilder;

/// <summary>The fighters the game has templates for.</summary>
public enum FighterKind { Player, Ally, Bot }

/// <summary>What a fighter carries besides its body.</summary>
public enum Gear { None, Blade, Gun, Launcher, BladeAndShield }

/// <summary>How a fighter kind holds its arms in its poses.</summary>
public enum Stance { Own, Gun, Launcher }

/// <summary>What sets one fighter kind apart: its component, side tag, colours, materials and pose ids.</summary>
public sealed record FighterLook(
    FighterKind Kind, string Component, string Tag, string Folder, int PoseIdBase,
    Vector3 Suit, Vector3 Armour, Vector3 Skin, Vector3 Accent,
    string BodyMaterial, string FaceNormal, string FaceHit,
    string? TemplateName = null, bool Armed = false, bool Big = false)
{
    /// <summary>What the fighter carries; a blade for armed kinds unless told otherwise.</summary>
    public Gear Gear { get; init; } = Gear.None;

    /// <summary>How tall the fighter is built, as a multiple of the player's size: its bodies, joints, pieces and anchors are made at that size.</summary>
    public float Size { get; init; } = 1f;

    /// <summary>The arms' stance in the poses.</summary>
    public Stance Stance { get; init; } = Stance.Own;

    /// <summary>Resource name of the template under Prefabs/; kinds that share a body share its poses folder.</summary>
    public string Template => TemplateName ?? Folder;

    /// <summary>The fighter holds a blade of its own (the player's comes from the catalogue into the same holder).</summary>
    public bool HasBlade => Kind == FighterKind.Player || Armed || Gear is Gear.Blade or Gear.BladeAndShield;

    /// <summary>The fighter's template is a bot's (it flashes when struck).</summary>
    public bool IsBot => Kind == FighterKind.Bot;

    public static readonly FighterLook Player = new(FighterKind.Player, "CharacterView", "Player", "Player", 100,
        Suit: new(0.13f, 0.17f, 0.30f), Armour: new(0.80f, 0.84f, 0.90f), Skin: new(0.90f, 0.78f, 0.66f), Accent: new(0.22f, 0.78f, 0.95f),
        "Materials/Fighters/Body", "Materials/Fighters/PlayerFace", "Materials/Fighters/PlayerFaceHit");

    public static readonly FighterLook Ally = new(FighterKind.Ally, "AllyView", "Ally", "Ally", 200,
        Suit: new(0.16f, 0.38f, 0.26f), Armour: new(0.93f, 0.88f, 0.70f), Skin: new(0.78f, 0.62f, 0.48f), Accent: new(0.55f, 0.95f, 0.45f),
        "Materials/Fighters/Body", "Materials/Fighters/AllyFace", "Materials/Fighters/AllyFaceHit");

    public static readonly FighterLook Bot = new(FighterKind.Bot, "BaseBot", "Enemy", "Bot", 300,
        Suit: new(0.32f, 0.10f, 0.10f), Armour: new(0.42f, 0.42f, 0.46f), Skin: new(0.58f, 0.58f, 0.62f), Accent: new(1.00f, 0.50f, 0.12f),
        "Materials/Fighters/BotBody", "Materials/Fighters/BotFace", "Materials/Fighters/BotFaceHit");

    // Melee bots hold their blades in the player's sword stance: the dummy's lowered arm would carry the
    // blade over the target's head through a whole dash.
    public static readonly FighterLook MeleeBot = Bot with { Component = "MeleeBot", TemplateName = "MeleeBot", Folder = "Player", Armed = true };

    // The big bot is told apart by its pale armour and hot accents, and by standing twice as tall as
    // the player; it takes twice the damage to fell. It is built at that size, with poses of its own.
    public static readonly FighterLook MeleeBotBig = Bot with
    {
        Component = "MeleeBot", TemplateName = "MeleeBotBig", Folder = "BigBot", PoseIdBase = 400, Armed = true, Big = true, Size = 2f,
        Suit = new(0.22f, 0.06f, 0.20f), Armour = new(0.72f, 0.66f, 0.58f), Accent = new(1.00f, 0.25f, 0.10f),
    };

    // The gunners wear dark steel with the glow of their weapon: red for the laser, amber for the rockets.
    public static readonly FighterLook LaserGunner = Bot with
    {
        Component = "RangeBot", TemplateName = "LaserGunner", Folder = "Gunner", PoseIdBase = 500, Gear = Gear.Gun, Stance = Stance.Gun,
        Suit = new(0.14f, 0.16f, 0.22f), Armour = new(0.50f, 0.54f, 0.60f), Accent = new(1.00f, 0.18f, 0.22f),
    };

    public static readonly FighterLook RocketLauncher = Bot with
    {
        Component = "RangeBot", TemplateName = "RocketLauncher", Folder = "Launcher", PoseIdBase = 600, Gear = Gear.Launcher, Stance = Stance.Launcher,
        Suit = new(0.20f, 0.18f, 0.12f), Armour = new(0.58f, 0.52f, 0.40f), Accent = new(1.00f, 0.62f, 0.10f),
    };

    // A melee bot behind a shield of chips; it fights in the melee bots' stance.
    public static readonly FighterLook ShieldBearer = Bot with
    {
        Component = "MeleeBot", TemplateName = "ShieldBearer", Folder = "Player", Armed = true, Gear = Gear.BladeAndShield,
        Suit = new(0.12f, 0.20f, 0.30f), Armour = new(0.62f, 0.66f, 0.72f), Accent = new(0.30f, 0.85f, 1.00f),
    };

    /// <summary>Every fighter kind the builder writes a template for.</summary>
    public static readonly FighterLook[] All = [Player, Ally, Bot, MeleeBot, MeleeBotBig, LaserGunner, RocketLauncher, ShieldBearer];

    public Vector3 ColorOf(Shade shade) => shade switch
    {
        Shade.Armour => Armour,
        Shade.Skin => Skin,
        Shade.Accent => Accent,
        _ => Suit,
    };
}
