/*
 * Exercises the melee bot at three levels. Some tests build a bare, inactive bot and call
 * ConfigBot or CheckBoundBottom on it directly; others spawn the full template in a FightWorld and
 * step frames through delay, wait, attack and dash; the last checks the arrowhead geometry alone.
 * Facing follows one convention throughout: right means towards smaller x, the side the strokes
 * are drawn to. World steps between building a scene and asserting on it are part of each test,
 * since the bot and the physics act during them.
 */
using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Fighters.Support;

namespace Zorvan.Tests.Bots;

public class MeleeBotTests
{
    // A bot that has not woken: its head over a floor on the "Bound" layer, its ray cast against that layer.
    private static MeleeBot BotOverBound(FightWorld world)
    {
        var bound = new GameObject("Bound") { Layer = GameLayers.Bound };
        bound.Transform.Position = new Vector3(0f, -20f, 0f);
        bound.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 8f);

        var go = new GameObject("Melee bot");
        // Inactive before the component is added, so that the bot does not wake and its fields can
        // be set by hand.
        go.SetActive(false);
        var bot = go.AddComponent<MeleeBot>();
        var head = new GameObject("Head");
        head.Transform.SetParent(go.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        bot.head = head.AddComponent<TestCJ>();
        bot.boundLayer = Layers.GetMask("Bound");
        // Steps once after the floor is placed, so that the collider is in the world before a
        // caller casts the ray.
        world.Step();
        return bot;
    }

    [Fact]
    public void The_loop_waits_two_seconds_attacks_then_moves_and_the_sword_learns_its_owner_and_is_put_away()
    {
        using var world = new FightWorld(pools: false);
        var go = new GameObject("Melee bot");
        go.SetActive(false);
        var bot = go.AddComponent<MeleeBot>();
        bot.id = 41;
        var blade = new GameObject("Sword");
        blade.Transform.SetParent(go.Transform, false);
        bot.sword = blade.AddComponent<SwordView>();

        // Called directly, because an inactive bot does not configure itself.
        bot.ConfigBot();

        // Only the attack carries an action. Entering the wait or the move runs nothing, and the
        // move entry merely gives the dash time to end.
        Assert.Equal(
            [(BOT_STATE.WAIT, 2f, false), (BOT_STATE.ATTACK, 1f, true), (BOT_STATE.MOVE, 1f, false)],
            bot.listState.Select(s => (s.state, s.timeState, s.action is not null)));
        Assert.Equal(41, bot.sword.idCharacter);
        Assert.False(blade.ActiveSelf);
        Assert.Equal(2f, bot.delayTime);
        Assert.Equal((0.5f, 1.5f), (bot.scaleMin, bot.scaleMax));
    }

    /// <summary>
    /// The sword is optional: ConfigBot must get past a null one and still fill the loop.
    /// </summary>
    [Fact]
    public void Without_a_sword_the_loop_is_the_same()
    {
        using var world = new FightWorld(pools: false);
        var go = new GameObject("Melee bot");
        go.SetActive(false);
        var bot = go.AddComponent<MeleeBot>();
        bot.ConfigBot();
        Assert.Equal([BOT_STATE.WAIT, BOT_STATE.ATTACK, BOT_STATE.MOVE], bot.listState.Select(s => s.state));
    }

    [Fact]
    public void Above_the_bound_the_test_holds_only_when_the_level_has_ground_points()
    {
        using var world = new FightWorld(pools: false);
        var bot = BotOverBound(world);
        Assert.False(bot.CheckBoundBottom());

        // Nothing else changes between the two checks, so the ground point alone turns the answer
        // to true.
        new GameObject("PosGround").AddComponent<PosGround>();
        world.Step();
        Assert.True(bot.CheckBoundBottom());
    }

    [Fact]
    public void Ground_under_the_head_is_not_the_bound()
    {
        using var world = new FightWorld(pools: false);
        var bot = BotOverBound(world);
        // With a ground point present, a false answer can only come from what the ray hits.
        new GameObject("PosGround").AddComponent<PosGround>();
        // The fight world's floor lies between the head and the bound; the ray looks at ground as well.
        bot.boundLayer = Layers.GetMask("Bound") | (1 << GameLayers.Ground);
        world.Step();
        Assert.False(bot.CheckBoundBottom());
    }

    [Theory]
    [InlineData("Prefabs/MeleeBot", false)]
    [InlineData("Prefabs/MeleeBotBig", true)]
    public void A_template_bot_shows_its_stroke_and_dashes_with_its_sword_after_its_delay_and_wait(string template, bool big)
    {
        using var world = new FightWorld();
        world.Player(new Vector3(-4f, 0f, 0f));
        var bot = world.Spawn<MeleeBot>(template, new Vector3(2f, 0f, 0f));
        world.Step();
        Assert.Equal(big, bot.isBig);
        Assert.NotNull(bot.sword);
        Assert.Equal(bot.id, bot.sword.idCharacter);
        Assert.False(bot.sword.GameObject.ActiveSelf);

        // The 2 s start delay and the 2 s wait put the attack just after 4 s; the extra 0.1 s
        // covers the steps that go past each limit, and is short enough to find the dash still
        // running.
        world.RunSeconds(4.1f);
        Assert.NotNull(bot.line);
        Assert.Contains(bot.line, world.Draw.listLine);
        Assert.True(bot.sword.GameObject.ActiveSelf);
        Assert.NotEqual(0, bot.onMove);
        // Stroke drawn towards smaller x from the bot, which stands right of the player.
        var points = bot.line.Positions.ToArray();
        Assert.True(points[^1].X < points[0].X);
        // Told apart from the blades' trails: drawn over the scene, with an arrowhead at the end it leads to.
        Assert.True(bot.line.DrawOnTop);
        // Position 1 is the arrowhead's tip, between its two wings, and must coincide with the
        // stroke's last point.
        var arrow = bot.line.GetComponent<AttackStrokeCue>()!.arrow!;
        Assert.Equal(points[^1], arrow.GetPosition(1));
        Assert.True(arrow.DrawOnTop);

        // Kept because the bot drops its reference when the dash ends, and the stroke still has to
        // be examined after that.
        var shown = bot.line;
        // Stops as soon as the dash ends; the frame limit makes a dash that never ends fail the
        // next assertion instead of hanging the test.
        for (int frame = 0; frame < 180 && bot.onMove != 0; frame++) world.Step();
        Assert.Equal(0, bot.onMove);
        Assert.Null(bot.line);
        Assert.DoesNotContain(shown, world.Draw.listLine);
        // The stroke is hidden rather than destroyed, so a later attack can show it again.
        Assert.False(shown.GameObject.ActiveSelf);
        Assert.False(bot.sword.GameObject.ActiveSelf);
        Assert.DoesNotContain(world.Problems, p => p.Contains("Melee"));
    }

    [Fact]
    public void A_bot_makes_its_strokes_once_shows_them_attack_after_attack_and_takes_them_with_it()
    {
        using var world = new FightWorld();
        // Out of reach of the bot's swings, so that one of them cutting the player down does not end the attacks.
        world.Player(new Vector3(-8f, 0f, 0f));
        var bot = world.Spawn<MeleeBot>("Prefabs/MeleeBot", new Vector3(2f, 0f, 0f));
        world.Step();
        // Counts strokes that are root objects in any loaded scene or the persistent one.
        // Destroyed objects are skipped, as they may still be listed.
        int Strokes() => world.Engine.Scenes.Loaded.Append(world.Engine.Scenes.Persistent).SelectMany(s => s.GetRootGameObjects())
            .Count(g => !g.IsDestroyed && g.Name.StartsWith("EnemyLine", StringComparison.Ordinal));
        // The full set, ordinary strokes and ground stroke, exists before the first attack.
        Assert.Equal(MeleeTrajectory.GroundStrokeNumber, Strokes());

        int attacks = 0;
        LineRenderer? last = null;
        for (int frame = 0; frame < 900; frame++)
        {
            world.Step();
            // Counts the frame in which a stroke appears. One that stays up over many frames
            // counts once, and the same stroke chosen again counts anew because the line is null
            // in between.
            if (bot.line is { } shown && shown != last) attacks++;
            last = bot.line;
        }
        Assert.True(attacks >= 2, $"{attacks} attacks");
        // Still the same number after several attacks, so attacks reuse strokes and do not add
        // any.
        Assert.Equal(MeleeTrajectory.GroundStrokeNumber, Strokes());

        Component.Destroy(bot.GameObject);
        // The strokes are not children of the bot, so they go only if the bot's own clean-up
        // removes them.
        world.Step();
        Assert.Equal(0, Strokes());
    }

    [Fact]
    public void A_template_bot_on_a_floor_above_the_bound_attacks_the_player_rather_than_leaping_to_the_ground()
    {
        using var world = new FightWorld();
        var bound = new GameObject("Bound") { Layer = GameLayers.Bound };
        bound.Transform.Position = new Vector3(0f, -20f, 0f);
        // Spans x -60 to 60, wide enough to lie under the second bot at x 40 as well.
        bound.AddComponent<BoxCollider>().Size = new Vector3(120f, 1f, 8f);
        new GameObject("PosGround").AddComponent<PosGround>();
        world.Player(new Vector3(-4f, 0f, 0f));
        var bot = world.Spawn<MeleeBot>("Prefabs/MeleeBot", new Vector3(2f, 0f, 0f));
        world.Step(2);
        // The ground point exists already, so the answer is false because the fight world's floor
        // is under the bot.
        Assert.False(bot.CheckBoundBottom());

        // Off the floor's edge only the bound is below.
        var overEdge = world.Spawn<MeleeBot>("Prefabs/MeleeBot", new Vector3(40f, 0f, 0f));
        world.Step();
        Assert.True(overEdge.CheckBoundBottom());
    }

    [Theory]
    [InlineData(-4f, true)]
    [InlineData(6f, false)]
    public void An_attack_turns_the_bot_s_body_to_its_target_before_the_dash(float playerX, bool facesRight)
    {
        using var world = new FightWorld();
        var player = world.Player(new Vector3(-4f, 0f, 0f));
        var bot = world.Spawn<MeleeBot>("Prefabs/MeleeBot", new Vector3(2f, 0f, 0f));
        world.Step(2);
        Assert.True(bot.isTurnRight);
        // The player slips past the bot before its attack: the bot must turn, not dash backwards.
        player.Transform.Position = new Vector3(playerX, 0f, 0f);
        // Root and main body are both placed, so the player is at the new x whichever of them the
        // bot aims at.
        player.mainBody!.Transform.Position = new Vector3(playerX, 1.4f, 0f);
        // No step runs between the move and this call, so the turn has to come from the attack
        // itself and not from a frame update.
        bot.OnAttack();
        Assert.Equal(facesRight, bot.isTurnRight);
        Assert.All(bot.cj, driver => Assert.Equal(facesRight, driver.isRight));
        var hips = FightWorld.Driver(bot, "Hips");
        // The drivers' flag alone is not enough: the hips must also have taken the value for that
        // side.
        Assert.Equal(facesRight ? hips.right : hips.left, hips.value);
        var points = bot.line!.Positions.ToArray();
        // With the player at x 6 the stroke is mirrored and ends at greater x than it starts.
        Assert.Equal(facesRight, points[^1].X < points[0].X);
    }

    [Theory]
    [InlineData(0f, 0f, -3f, 0f)]   // a stroke to the left: the wings trail behind to the right
    [InlineData(0f, 0f, 2f, 2f)]    // up and to the right
    [InlineData(1f, 1f, 1f, 1f)]    // no length: still an arrowhead, not a point
    public void The_arrowhead_sits_on_the_tip_with_its_wings_behind_it_and_either_side(float fromX, float fromY, float tipX, float tipY)
    {
        var from = new Vector3(fromX, fromY, 0.3f);
        var tip = new Vector3(tipX, tipY, 0.3f);
        var (left, point, right) = AttackStrokeCue.ArrowPoints(from, tip);
        Assert.Equal(tip, point);
        // The midpoint between the wings lies on the stroke's axis, one arrow length back from the
        // tip.
        var back = (left + right) / 2f;
        Assert.Equal(AttackStrokeCue.ArrowLength, Vector3.Distance(back, tip), 3);
        Assert.Equal(2f * AttackStrokeCue.ArrowSpread, Vector3.Distance(left, right), 3);
        // With no length there is no direction to be behind, so that case is held only to the
        // arrowhead's size.
        if (from != tip) Assert.True(Vector3.Distance(back, from) < Vector3.Distance(tip, from), "the wings lie behind the tip");
        Assert.Equal(0.3f, left.Z);
    }
}
