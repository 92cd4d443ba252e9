using System.Numerics;

namespace Zorvan.Sandboxes;

/// <summary>
/// Builds the ranged arena on the duel's courtyard: the player's fighter in the middle, a rocket
/// launcher to its right, a laser gunner to its left, and a shield bearer behind the launcher.
/// </summary>
public static class RangedArena
{
    public static readonly Vector3 PlayerSpot = new(0f, 0f, 0f);
    public static readonly Vector3 LauncherSpot = new(5.5f, 0f, 0f);
    public static readonly Vector3 GunnerSpot = new(-5f, 0f, 0f);
    public static readonly Vector3 BearerSpot = new(8.5f, 0f, 0f);

    /// <summary>The fighters the arena made.</summary>
    public sealed record Fighters(CharacterView Player, RangeBot Launcher, RangeBot Gunner, MeleeBot Bearer, ShieldView Shield)
    {
        /// <summary>The three enemies.</summary>
        public IEnumerable<BaseBot> Bots => [Launcher, Gunner, Bearer];
    }

    /// <summary>Fills the active scene; null (with the error logged) when a template cannot be made.</summary>
    public static Fighters? Build()
    {
        DuelArena.BuildLook();
        var camera = DuelArena.BuildCamera();
        DuelArena.BuildFloor();
        DuelArena.BuildManagers(camera);

        var player = DuelArena.Spawn<CharacterView>("Prefabs/Player", PlayerSpot);
        var launcher = DuelArena.Spawn<RangeBot>("Prefabs/RocketLauncher", LauncherSpot, "Rocket Launcher");
        var gunner = DuelArena.Spawn<RangeBot>("Prefabs/LaserGunner", GunnerSpot, "Laser Gunner");
        var bearer = DuelArena.Spawn<MeleeBot>("Prefabs/ShieldBearer", BearerSpot, "Shield Bearer");
        var shield = bearer?.GetComponentInChildren<ShieldView>();
        if (player is null || launcher is null || gunner is null || bearer is null) return null;
        if (shield is null)
        {
            Zorvan.Platform.Runtime.Log.Error("The shield bearer's template has no shield");
            return null;
        }
        return new Fighters(player, launcher, gunner, bearer, shield);
    }
}
