using System.Runtime.CompilerServices;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// The collision layers and tags the game gives meaning to. The layer names are defined when the
/// game's code is first loaded, before any template names them.
/// </summary>
public static class GameLayers
{
    /// <summary>Floors, walls and platforms: what fighters stand on and dashes stop at.</summary>
    public const int Ground = 6;

    /// <summary>Blades, bullets and blasts: body parts take damage only from this layer.</summary>
    public const int Weapon = 7;

    /// <summary>The level's bottom boundary.</summary>
    public const int Bound = 8;

    /// <summary>The limbs of fighters.</summary>
    public const int Character = 9;

    /// <summary>Loose pieces broken off fighters.</summary>
    public const int Debris = 10;

    /// <summary>Props the blade can cut, and their pieces: fighters pass through them, so a dash carries the blade right through.</summary>
    public const int Props = 11;

    /// <summary>Tag of scenery that stops projectiles.</summary>
    public const string Untagged = "Untagged";

    /// <summary>Name of a fighter's neck, where a blade or bullet deals a killing blow.</summary>
    public const string NeckName = "Neck_M";

    /// <summary>Name of a blast volume.</summary>
    public const string ExplosionName = "Explosion";

    [ModuleInitializer]
    internal static void DefineNames()
    {
        Layers.Define(Ground, "Ground");
        Layers.Define(Weapon, "Weapon");
        Layers.Define(Bound, "Bound");
        Layers.Define(Character, "Character");
        Layers.Define(Debris, "Debris");
        Layers.Define(Props, "Props");
    }

    /// <summary>
    /// Sets the collision matrix of the running engine's physics: debris falls through fighters and
    /// blades (so broken pieces never shove a fighter) but lands on everything else; props and their
    /// pieces let fighters through too, but not blades, which cut them.
    /// </summary>
    public static void ApplyCollisionMatrix()
    {
        Physics.IgnoreLayerCollision(Debris, Character);
        Physics.IgnoreLayerCollision(Debris, Weapon);
        Physics.IgnoreLayerCollision(Props, Character);
    }
}
