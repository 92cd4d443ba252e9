using System.Numerics;

namespace Zorvan.Sandboxes;

/// <summary>Builds the clash arena on the duel's courtyard: the player's fighter and a melee bot facing it a few steps away.</summary>
public static class ClashArena
{
    public static readonly Vector3 PlayerSpot = new(0f, 0f, 0f);
    public static readonly Vector3 BotSpot = new(3.5f, 0f, 0f);

    /// <summary>The fighters the arena made.</summary>
    public sealed record Fighters(CharacterView Player, MeleeBot Bot);

    /// <summary>Fills the active scene; null (with the error logged) when a template cannot be made.</summary>
    public static Fighters? Build()
    {
        DuelArena.BuildLook();
        var camera = DuelArena.BuildCamera();
        DuelArena.BuildFloor();
        DuelArena.BuildManagers(camera);
        var player = DuelArena.Spawn<CharacterView>("Prefabs/Player", PlayerSpot);
        var bot = DuelArena.Spawn<MeleeBot>("Prefabs/MeleeBot", BotSpot, "Melee Bot");
        if (player is null || bot is null) return null;
        return new Fighters(player, bot);
    }
}
