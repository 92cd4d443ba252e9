/*
 * Follows lasers and rockets from the object pool through flight, impact and return. Fire takes a
 * projectile from ControlPool, places it and starts it with Init; the world is then stepped until
 * the shot has hit a wall, hit a limb or left the level. Tests read the result from the
 * projectile, from limb health, and from HandedOut, which counts the effects still active in the
 * pool. A step comes before the first shot in each test so that the world is running when it is
 * fired.
 */
using System.Numerics;
using Utils;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Fighters.Support;

namespace Zorvan.Tests.Bots;

public class ProjectileTests
{
    /// <summary>
    /// The pool maps each spawned object to its template. Comparing by reference works because
    /// loading the same path again gives the very template the pool holds.
    /// </summary>
    private static int HandedOut(string template)
    {
        var source = Resources.Load<Template>(template);
        return ObjectPool.instance.spawnedObjects.Count(p => ReferenceEquals(p.Value, source) && p.Key.ActiveInHierarchy);
    }

    private static BulletView Fire(POOL_TYPE kind, Vector3 at, Vector3 direction, int owner = 77)
    {
        var shot = ControlPool.Instance.CreatePoolByType(ControlPool.Instance.GameObject, kind)!;
        // Placed before Init, so that the flight starts here and not where the pooled object last
        // lay.
        shot.Transform.Position = at;
        var bullet = shot.GetComponent<BulletView>()!;
        bullet.Init(kind, direction, owner);
        return bullet;
    }

    private static GameObject Scenery(Vector3 at)
    {
        var wall = new GameObject("Wall") { Layer = GameLayers.Ground };
        wall.Transform.Position = at;
        // 0.4 thick along x, so a shot from the left meets it 0.2 before its centre.
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 3f, 2f);
        return wall;
    }

    [Theory]
    [InlineData(POOL_TYPE.BULLET_LAZE, 6f)]
    [InlineData(POOL_TYPE.BULLET_ROCKET, 3f)]
    public void A_projectile_flies_along_its_direction_at_its_own_speed_and_keeps_its_own_kind(POOL_TYPE kind, float speed)
    {
        using var world = new FightWorld();
        world.Step();
        var bullet = Fire(kind, new Vector3(0f, 3f, 0f), Vector3.UnitX);
        // A second Init naming another kind must not change the projectile's type or speed.
        bullet.Init(POOL_TYPE.VFX_ICE_L, Vector3.UnitX, 77);
        world.RunSeconds(0.5f);
        Assert.Equal(kind, bullet.type);
        Assert.Equal(speed, bullet.speed);
        // Half a second takes the laser 3 units and the rocket 1.5.
        Assert.Equal(speed * 0.5f, bullet.Transform.Position.X, 1);
        Assert.Equal(3f, bullet.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_bullet_stopped_by_scenery_sparks_at_its_tip_and_goes_back_to_the_pool()
    {
        using var world = new FightWorld();
        world.Step();
        Scenery(new Vector3(1.5f, 3f, 0f));
        var bullet = Fire(POOL_TYPE.BULLET_LAZE, new Vector3(0f, 3f, 0f), Vector3.UnitX);
        // Time for 3 units of flight, while the wall's near face is only 1.3 away.
        world.RunSeconds(0.5f);
        Assert.False(bullet.GameObject.ActiveInHierarchy);
        Assert.False(bullet.InFlight);
        Assert.Equal(1, HandedOut("Prefabs/Effects/HitGun"));
    }

    [Fact]
    public void A_bullet_in_a_neck_deals_the_killing_blow_and_leaves_no_spark_of_its_own()
    {
        using var world = new FightWorld();
        var victim = LimbBuilder.Fighter("Victim");
        var neck = LimbBuilder.Limb(victim, GameLayers.NeckName, health: 2, pieces: 2, new Vector3(1.2f, 3f, 0f), p => p.isMainBody = true);
        world.Step();
        // Frozen so that the neck stays at the bullet's height instead of falling out of its path.
        neck.rig!.Constraints = RigidbodyConstraints.FreezeAll;
        var bullet = Fire(POOL_TYPE.BULLET_LAZE, new Vector3(0f, 3f, 0f), Vector3.UnitX);
        world.RunSeconds(0.5f);
        // An ordinary limb loses 1.5 to a bullet and would keep 0.5 of these 2; a neck loses
        // everything.
        Assert.Equal(0f, neck.curHealth);
        Assert.True(victim.isDie);
        Assert.Equal(1, victim.Deaths);
        Assert.False(bullet.GameObject.ActiveInHierarchy);
        Assert.Equal(0, HandedOut("Prefabs/Effects/HitGun"));
    }

    [Fact]
    public void A_limb_s_own_reaction_to_a_bullet_deals_1_5_and_to_a_rocket_3()
    {
        using var world = new FightWorld();
        var fighter = LimbBuilder.Fighter();
        // The limbs are 3 units apart in height, so each shot meets only its own.
        var laserLimb = LimbBuilder.Limb(fighter, "Arm", health: 20, pieces: 2, new Vector3(1.2f, 3f, 0f));
        var rocketLimb = LimbBuilder.Limb(fighter, "Leg", health: 20, pieces: 2, new Vector3(1.2f, 6f, 0f));
        world.Step();
        laserLimb.rig!.Constraints = RigidbodyConstraints.FreezeAll;
        rocketLimb.rig!.Constraints = RigidbodyConstraints.FreezeAll;
        Fire(POOL_TYPE.BULLET_LAZE, new Vector3(0f, 3f, 0f), Vector3.UnitX);
        // Starts 0.6 nearer because the rocket flies at half the laser's speed and must also
        // arrive within 0.4 s.
        var rocket = (MissileView)Fire(POOL_TYPE.BULLET_ROCKET, new Vector3(0.6f, 6f, 0f), Vector3.UnitX);
        world.RunSeconds(0.4f);
        Assert.Equal(18.5f, laserLimb.curHealth);
        // The rocket's own 3, and its blast counts no more within the limb's contact cooldown.
        Assert.Equal(17f, rocketLimb.curHealth);
        Assert.False(rocket.InFlight);
    }

    [Fact]
    public void A_missile_s_blast_lasts_0_05_s_of_game_time_and_stays_while_time_is_stopped()
    {
        using var world = new FightWorld();
        world.Step();
        Scenery(new Vector3(0.8f, 3f, 0f));
        var missile = (MissileView)Fire(POOL_TYPE.BULLET_ROCKET, new Vector3(0f, 3f, 0f), Vector3.UnitX);
        // Stops on the frame of the hit, while the 0.05 s blast is still showing.
        world.RunUntilHit(missile);
        Assert.True(missile.explosion!.ActiveSelf);
        Assert.Equal(GameLayers.ExplosionName, missile.explosion.Name);
        Assert.Equal(GameLayers.Weapon, missile.explosion.Layer);
        Assert.False(missile.content!.ActiveSelf);
        Assert.Equal(1, HandedOut("Prefabs/Effects/MissileHit"));

        Time.TimeScale = 0f;
        // Thirty frames would far outlast the blast if it were timed by frames or real time.
        world.Step(30);
        Assert.True(missile.explosion.ActiveSelf);
        Assert.True(missile.GameObject.ActiveInHierarchy);

        Time.TimeScale = 1f;
        world.Step(4);
        Assert.False(missile.explosion.ActiveSelf);
        // The body is shown again before the missile goes back, so its next flight does not start
        // invisible.
        Assert.True(missile.content.ActiveSelf);
        Assert.False(missile.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_shot_that_leaves_the_level_goes_back_to_the_pool_and_its_next_flight_can_be_deflected_again()
    {
        using var world = new FightWorld();
        world.Step();
        // The floor spans 60 units; a shot upward leaves the area a few units above it.
        var bullet = Fire(POOL_TYPE.BULLET_LAZE, new Vector3(0f, 3f, 0f), Vector3.UnitY);
        // Set by hand, as if the shot had been deflected; the next launch has to clear it.
        bullet.isReflect = true;
        world.RunSeconds(3f);
        Assert.False(bullet.GameObject.ActiveInHierarchy);
        Assert.DoesNotContain(ObjectPool.instance.spawnedObjects.Keys, k => k.GetComponent<BulletView>() is not null);

        // Idle projectiles are handed out front first: the one that came back is the last of its kind.
        BulletView again;
        // Keeps firing, leaving earlier shots out of the pool, until the returned bullet comes
        // round. The limit of 20 ends the loop if it never does, and the next assertion then
        // fails.
        do again = Fire(POOL_TYPE.BULLET_LAZE, new Vector3(0f, 3f, 0f), Vector3.UnitX);
        while (!ReferenceEquals(again, bullet) && ObjectPool.instance.spawnedObjects.Count < 20);
        Assert.Same(bullet, again);
        Assert.False(again.isReflect);
        Assert.True(again.InFlight);
    }
}

/// <summary>
/// Steps frame by frame so that a test can look at the moment of impact, which a fixed running time
/// could overshoot.
/// </summary>
internal static class ProjectileWorld
{
    /// <summary>Runs frames until <paramref name="missile"/> has hit something.</summary>
    public static void RunUntilHit(this FightWorld world, MissileView missile)
    {
        // At most 120 frames; a missile that meets nothing fails the assertion below instead of
        // looping for ever.
        for (int i = 0; i < 120 && missile.InFlight; i++) world.Step();
        Assert.False(missile.InFlight);
    }
}
