using Draw2D;
using Utils;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// What a scene needs around its fighters: the collision matrix, the player's stroke line, the
/// pooled hit, blood and ice effects and projectiles, the debris combiner and the camera that frames the fighters.
/// A scene builder calls these once while it builds the scene.
/// </summary>
public static class FightScene
{
    /// <summary>Resource path of the stroke line's material.</summary>
    public const string StrokeMaterial = "Materials/Stroke";

    /// <summary>The pooled effects by kind, with how many of each are made in advance.</summary>
    public static readonly (POOL_TYPE Type, string Template, int Number)[] Effects =
    [
        (POOL_TYPE.VFX_BLOCK_PLAYER, "Prefabs/Effects/BloodPlayer", 4),
        (POOL_TYPE.VFX_BLOCK_ENEMY, "Prefabs/Effects/BloodEnemy", 8),
        (POOL_TYPE.VFX_BLOCK_ALLY, "Prefabs/Effects/BloodAlly", 4),
        (POOL_TYPE.VFX_HIT_MELEE, "Prefabs/Effects/HitMelee", 10),
        (POOL_TYPE.VFX_ICE_L, "Prefabs/Effects/IceLeft", 2),
        (POOL_TYPE.VFX_ICE_R, "Prefabs/Effects/IceRight", 2),
        (POOL_TYPE.BULLET_LAZE, "Prefabs/Projectiles/LaserBullet", 6),
        (POOL_TYPE.BULLET_ROCKET, "Prefabs/Projectiles/Rocket", 4),
        (POOL_TYPE.VFX_HIT_GUN, "Prefabs/Effects/HitGun", 6),
        (POOL_TYPE.VFX_MISSILE_HIT, "Prefabs/Effects/MissileHit", 3),
    ];

    /// <summary>Sets the collision matrix and adds everything below; returns the stroke line.</summary>
    public static LineRenderer Install(DrawManager draw, ControlPool pools, Camera mainCamera)
    {
        GameLayers.ApplyCollisionMatrix();
        var line = AddStrokeLine(draw);
        AddEffectPools(pools);
        AddDebrisCombiner();
        AddFraming(mainCamera);
        return line;
    }

    /// <summary>
    /// The camera that frames the fighters, on the rig holding <paramref name="mainCamera"/> if it has
    /// one: the framing then owns the rig's position and a screen shake offsets only the camera inside it.
    /// </summary>
    public static DynamicPerspectiveCamera AddFraming(Camera mainCamera)
    {
        var mover = mainCamera.Transform.Parent?.GameObject ?? mainCamera.GameObject;
        var framing = mover.GetComponent<DynamicPerspectiveCamera>() ?? mover.AddComponent<DynamicPerspectiveCamera>();
        framing.cam = mainCamera;
        return framing;
    }

    /// <summary>Gives <paramref name="draw"/> its glowing stroke line, on a child object, with the ring that marks the stroke's end, the dim rest past a stop and the stop's bar under it.</summary>
    public static LineRenderer AddStrokeLine(DrawManager draw)
    {
        var lineObject = new GameObject("Stroke");
        lineObject.Transform.SetParent(draw.Transform, false);
        var line = lineObject.AddComponent<LineRenderer>();
        line.SharedMaterial = Resources.Load<Material>(StrokeMaterial);
        line.StartWidth = 0.22f;
        line.EndWidth = 0.12f;
        line.StartColor = Color.White;
        line.EndColor = new Color(0.35f, 0.85f, 1f);
        line.CastShadows = false;
        draw.line = line;

        var markerObject = new GameObject("Stroke End");
        markerObject.Transform.SetParent(lineObject.Transform, false);
        var marker = markerObject.AddComponent<LineRenderer>();
        marker.SharedMaterial = line.SharedMaterial;
        marker.StartWidth = marker.EndWidth = 0.07f;
        marker.Loop = true;
        marker.CastShadows = false;
        draw.endMarker = marker;

        // Where the dash will be stopped by scenery: the rest of the stroke dim, thin and dashed, a red
        // bar at the stop. Both are drawn over the scene, since the rest runs into what stops it.
        var blockedObject = new GameObject("Stroke Past Stop");
        blockedObject.Transform.SetParent(lineObject.Transform, false);
        var blocked = blockedObject.AddComponent<LineRenderer>();
        blocked.SharedMaterial = line.SharedMaterial;
        blocked.StartWidth = blocked.EndWidth = 0.08f;
        blocked.DashLength = 0.18f;
        blocked.GapLength = 0.14f;
        blocked.StartColor = blocked.EndColor = new Color(0.45f, 0.55f, 0.68f);
        blocked.DrawOnTop = true;
        blocked.CastShadows = false;
        draw.blockedLine = blocked;

        var stopObject = new GameObject("Stroke Stop");
        stopObject.Transform.SetParent(lineObject.Transform, false);
        var stop = stopObject.AddComponent<LineRenderer>();
        stop.SharedMaterial = line.SharedMaterial;
        stop.StartWidth = stop.EndWidth = 0.2f;
        stop.StartColor = stop.EndColor = new Color(1f, 0.2f, 0.15f);
        stop.DrawOnTop = true;
        stop.CastShadows = false;
        draw.stopMarker = stop;
        return line;
    }

    /// <summary>Adds the fighters' effects to the pool catalogue (made when the catalogue starts).</summary>
    public static void AddEffectPools(ControlPool pools)
    {
        foreach (var (type, template, number) in Effects)
            pools.listPool.Add(new ItemPool(type, number, Resources.Load<Template>(template)));
    }

    /// <summary>The scene's debris combiner, on an object of its own.</summary>
    public static MeshCombinerSingleton AddDebrisCombiner() => new GameObject("Debris").AddComponent<MeshCombinerSingleton>();
}
