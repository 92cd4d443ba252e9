/*
 * Tests blades meeting blades and shots. The theory asks BladeContact.Meeting directly about pairs
 * of edges; the other tests run a FightWorld in which Drawn gives a fighter a blade, Lay places
 * its two ends, and stepping the world lets the blade notice what it meets. Results are read from
 * the blade's clash count, the pooled sparks and the bullet's state, so the world must step
 * between a move and its check.
 */
using System.Numerics;
using Utils;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Fighters.Support;

namespace Zorvan.Tests.Fighters;

public class BladeClashTests
{
    /// <summary>
    /// Each row gives base and tip of one edge, then of the other, tested with a width of 0.2. The
    /// gaps on either side of that limit are 0.15, which meets, and 0.25 (from 1 to 1.25, end to
    /// end) or 0.3, which do not. Distance is taken between segments, not endless lines, or the
    /// edges in line would meet.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, bool> Pairs => new()
    {
        { "crossing edges meet", new(-1f, 0f, 0f), new(1f, 0f, 0f), new(0f, -1f, 0f), new(0f, 1f, 0f), true },
        { "an edge crossing the other's end meets it", new(-1f, 0f, 0f), new(1f, 0f, 0f), new(0.9f, -1f, 0f), new(0.9f, 1f, 0f), true },
        { "parallel edges closer than their half widths meet", new(-1f, 0f, 0f), new(1f, 0f, 0f), new(-1f, 0.15f, 0f), new(1f, 0.15f, 0f), true },
        { "parallel edges farther apart do not", new(-1f, 0f, 0f), new(1f, 0f, 0f), new(-1f, 0.3f, 0f), new(1f, 0.3f, 0f), false },
        { "a tip short of the other edge does not", new(-1f, 0f, 0f), new(1f, 0f, 0f), new(0f, 0.3f, 0f), new(0f, 1.3f, 0f), false },
        { "edges in line, end to end, a little apart, do not", new(-1f, 0f, 0f), new(1f, 0f, 0f), new(1.25f, 0f, 0f), new(2.5f, 0f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Two_blades_meet_where_their_edges_pass_closer_than_half_their_widths(string why, Vector3 baseA, Vector3 tipA, Vector3 baseB, Vector3 tipB, bool meet)
        => Assert.True(meet == BladeContact.Meeting(baseA, tipA, baseB, tipB, 0.2f).HasValue, why);

    private sealed record Blade(SwordCollider Collider, Transform Base, Transform Tip)
    {
        /// <summary>
        /// Moves only the two end points. The box collider sits on a separate object that is not
        /// their parent, so these tests steer the blade by its ends.
        /// </summary>
        public void Lay(Vector3 from, Vector3 to)
        {
            Base.Position = from;
            Tip.Position = to;
        }
    }

    // A blade's volume as the fighters carry it: a trigger on the weapon layer with no body of its own.
    private static Blade Drawn(BaseCharacter owner, string name)
    {
        var go = new GameObject(name) { Layer = GameLayers.Weapon, Tag = "Weapon" };
        // Kept inactive until the owner and both ends are set, so the blade is never active half
        // wired.
        go.SetActive(false);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        var blade = go.AddComponent<SwordCollider>();
        blade.character = owner;
        blade.swordBase = new GameObject(name + " Base").Transform;
        blade.swordTip = new GameObject(name + " Tip").Transform;
        go.SetActive(true);
        return new Blade(blade, blade.swordBase, blade.swordTip);
    }

    /// <summary>
    /// Looks through the pool's spawned objects, counting active ones only, since a spark that has
    /// been switched off may still be listed.
    /// </summary>
    private static int Sparks() => ObjectPool.instance.spawnedObjects.Count(s => s.Key.ActiveInHierarchy && s.Key.Name.StartsWith("Hit Melee"));

    [Fact]
    public void The_player_s_blade_clashes_once_each_time_it_comes_to_meet_a_bot_s_blade()
    {
        using var world = new FightWorld();
        var player = world.Player(new Vector3(-6f, 0f, 0f));
        var bot = LimbBuilder.Fighter("Bot");
        world.Step(2);
        var mine = Drawn(player, "Player Blade");
        var theirs = Drawn(bot, "Bot Blade");
        mine.Lay(new Vector3(-1f, 1.2f, 0f), new Vector3(0f, 1.2f, 0f));
        theirs.Lay(new Vector3(2f, 0.5f, 0f), new Vector3(2f, 1.5f, 0f));
        world.Step(2);
        Assert.Equal(0, mine.Collider.Clashes);

        theirs.Lay(new Vector3(-0.5f, 0.5f, 0f), new Vector3(-0.5f, 1.5f, 0f));
        world.Step(3);
        // The edges cross at (-0.5, 1.2) for three steps yet count once: a clash is counted when
        // the blades come together, not on every frame they touch.
        Assert.Equal(1, mine.Collider.Clashes);
        Assert.Equal(1, Sparks());

        // The step spent apart ends the first meeting. Without it, going from x = -0.5 to -0.2
        // would keep the blades crossed throughout, and there would be no new meeting to count.
        theirs.Lay(new Vector3(2f, 0.5f, 0f), new Vector3(2f, 1.5f, 0f));
        world.Step();
        theirs.Lay(new Vector3(-0.2f, 0.5f, 0f), new Vector3(-0.2f, 1.5f, 0f));
        world.Step();
        Assert.Equal(2, mine.Collider.Clashes);
        // A bot's blade takes no note of the blades it meets.
        Assert.Equal(0, theirs.Collider.Clashes);
    }

    [Fact]
    public void A_blade_put_away_clashes_no_more()
    {
        using var world = new FightWorld();
        var player = world.Player(new Vector3(-6f, 0f, 0f));
        var bot = LimbBuilder.Fighter("Bot");
        world.Step(2);
        var mine = Drawn(player, "Player Blade");
        var theirs = Drawn(bot, "Bot Blade");
        // The ends laid below do cross, at (0, 1.2), so the inactive object is what keeps the
        // count at 0.
        theirs.Collider.GameObject.SetActive(false);
        mine.Lay(new Vector3(-1f, 1.2f, 0f), new Vector3(1f, 1.2f, 0f));
        theirs.Lay(new Vector3(0f, 0.5f, 0f), new Vector3(0f, 1.5f, 0f));
        world.Step(3);
        Assert.Equal(0, mine.Collider.Clashes);
    }

    [Fact]
    public void A_shot_flying_in_front_of_the_fighters_is_sent_back_by_the_player_s_blade_it_crosses_and_glows_in_its_colour()
    {
        using var world = new FightWorld();
        var player = world.Player(new Vector3(-6f, 0f, 0f));
        world.Step(2);
        var shot = ControlPool.Instance.CreatePoolByType(ControlPool.Instance.GameObject, POOL_TYPE.BULLET_LAZE)!;
        var bullet = shot.GetComponent<BulletView>()!;
        var beam = shot.GetComponentInChildren<Zorvan.Platform.Rendering.MeshRenderer>()!;
        var made = beam.SharedMaterial;
        // Where a gunner's shot flies: in front of the fighters, beyond the depth of the blade's volume.
        shot.Transform.Position = new Vector3(0f, 1.2f, -1.5f);
        bullet.Init(POOL_TYPE.BULLET_LAZE, Vector3.UnitX, 99);
        // With no speed the shot stays at x = 0, y = 1.2, on the blade's line as seen from the
        // front but 1.5 away in depth. It is only reflected if depth is left out of the test.
        bullet.speed = 0f;
        var mine = Drawn(player, "Player Blade");
        mine.Lay(new Vector3(0f, 0.6f, 0f), new Vector3(0f, 1.6f, 0f));
        world.Step(3);
        Assert.True(bullet.isReflect);
        // Alpha is set to 1 before comparing, so the beam must be opaque whatever the alpha of the
        // trail's colour.
        Assert.Equal(player.Trail!.SharedMaterial!.Color with { A = 1f }, beam.SharedMaterial!.Color);

        // Back to the pool and out again, as a new flight.
        shot.SetActive(false);
        shot.SetActive(true);
        // The very same material object must be back, so the glow of one flight does not carry
        // over into the next use of the pooled shot.
        Assert.Same(made, beam.SharedMaterial);
    }
}
