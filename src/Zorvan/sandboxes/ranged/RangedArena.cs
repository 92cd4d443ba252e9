using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>
/// Builds the ranged arena on the duel's courtyard: the player's fighter in the middle, a rocket
/// launcher to its right, a laser gunner to its left, a shield bearer behind the launcher, and a
/// stone block at the left end that the shots which miss burst against.
/// </summary>
public static class RangedArena
{
    public static readonly Vector3 PlayerSpot = new(0f, 0f, 0f);
    public static readonly Vector3 LauncherSpot = new(5.5f, 0f, 0f);
    public static readonly Vector3 GunnerSpot = new(-5f, 0f, 0f);
    /// <summary>
    /// Where the shield bearer starts: far enough back that it reaches the fight after the launcher
    /// has usually fallen, since a rocket meant for the player that meets the bearer first kills it
    /// with its shield whole.
    /// </summary>
    public static readonly Vector3 BearerSpot = new(13.5f, 0f, 0f);

    /// <summary>A stone block at the left end of the floor: scenery that stops the shots that miss.</summary>
    public static readonly Vector3 BlockSpot = new(-8f, 1.25f, 0f);

    /// <summary>A stone block near the right end of the floor, that a shield bearer knocked back by strikes on its shield stops against.</summary>
    public static readonly Vector3 FarBlockSpot = new(16f, 1.25f, 0f);

    /// <summary>
    /// Seconds the rocket launcher stands before its loop begins: it opens fire sooner than a bot
    /// left to the usual delay, so that its first rocket is in the air before a fighter charging
    /// from the middle of the floor can reach it.
    /// </summary>
    public const float LauncherStartDelay = 0.45f;

    /// <summary>Where the laser gunner stands when it is the player's only enemy: beyond one stroke's reach, so that it shoots before it can be cut down.</summary>
    public static readonly Vector3 LoneGunnerSpot = new(-10f, 0f, 0f);

    /// <summary>The fighters the arena made; an arena with the gunner alone has no launcher, bearer or shield.</summary>
    public sealed record Fighters(CharacterView Player, RangeBot? Launcher, RangeBot Gunner, MeleeBot? Bearer, ShieldView? Shield)
    {
        /// <summary>The enemies.</summary>
        public IEnumerable<BaseBot> Bots => new BaseBot?[] { Launcher, Gunner, Bearer }.OfType<BaseBot>();
    }

    /// <summary>Fills the active scene; null (with the error logged) when a template cannot be made.</summary>
    public static Fighters? Build()
    {
        DuelArena.BuildLook();
        var camera = DuelArena.BuildCamera();
        DuelArena.BuildFloor();
        BuildBlock(BlockSpot);
        BuildBlock(FarBlockSpot);
        DuelArena.BuildManagers(camera);

        var player = DuelArena.Spawn<CharacterView>("Prefabs/Player", PlayerSpot);
        var launcher = DuelArena.Spawn<RangeBot>("Prefabs/RocketLauncher", LauncherSpot, "Rocket Launcher");
        var gunner = DuelArena.Spawn<RangeBot>("Prefabs/LaserGunner", GunnerSpot, "Laser Gunner");
        var bearer = DuelArena.Spawn<MeleeBot>("Prefabs/ShieldBearer", BearerSpot, "Shield Bearer");
        var shield = bearer?.GetComponentInChildren<ShieldView>();
        if (player is null || launcher is null || gunner is null || bearer is null) return null;
        launcher.delayTime = LauncherStartDelay;
        if (shield is null)
        {
            Log.Error("The shield bearer's template has no shield");
            return null;
        }
        return new Fighters(player, launcher, gunner, bearer, shield);
    }

    /// <summary>
    /// The player's fighter alone against a laser gunner out of one stroke's reach, the stone block
    /// behind the gunner; null (with the error logged) when a template cannot be made.
    /// </summary>
    public static Fighters? BuildLoneGunner()
    {
        DuelArena.BuildLook();
        var camera = DuelArena.BuildCamera();
        DuelArena.BuildFloor();
        BuildBlock(BlockSpot with { X = LoneGunnerSpot.X - 3f });
        DuelArena.BuildManagers(camera);

        var player = DuelArena.Spawn<CharacterView>("Prefabs/Player", PlayerSpot);
        var gunner = DuelArena.Spawn<RangeBot>("Prefabs/LaserGunner", LoneGunnerSpot, "Laser Gunner");
        if (player is null || gunner is null) return null;
        gunner.delayTime = LauncherStartDelay;
        return new Fighters(player, null, gunner, null, null);
    }

    private static void BuildBlock(Vector3 at)
    {
        var size = new Vector3(1f, 2.5f, 2f);
        var block = new GameObject("Stone Block") { Layer = GameLayers.Ground };
        block.Transform.Position = at;
        block.AddComponent<MeshFilter>().SharedMesh = MeshPrimitives.Box(size);
        var stone = new Material(ShaderNames.Lit, "Stone Block") { Color = new Color(0.45f, 0.41f, 0.52f) };
        block.AddComponent<MeshRenderer>().SharedMaterial = stone;
        block.AddComponent<BoxCollider>().Size = size;
    }
}
