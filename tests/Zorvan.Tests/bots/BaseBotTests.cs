/*
 * Checks how a bot reacts to being hit and how its state loop runs, in a fight world that the
 * tests step forward themselves. Each test takes a world and bot from DummyWithPlayer and owns the
 * world, so it has to dispose it.
 */
using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Tests.Fighters.Support;

namespace Zorvan.Tests.Bots;

public class BaseBotTests
{
    private static (FightWorld, BaseBot) DummyWithPlayer()
    {
        var world = new FightWorld();
        world.Player(new Vector3(-5f, 0f, 0f));
        var bot = world.Bot(Vector3.Zero);
        world.Step();
        return (world, bot);
    }

    [Fact]
    public void A_struck_bot_starts_its_loop_again_and_shows_its_hurt_face()
    {
        var (world, bot) = DummyWithPlayer();
        using var _ = world;
        // Both values are set away from zero so that the restart by the hit can be seen.
        bot.countTime = 0.4f;
        bot.index = 1;
        FightWorld.Part(bot, "LeftForearm").OnHit(1f, Vector3.Zero, -9f, true, false);
        Assert.Equal(0f, bot.countTime);
        Assert.Equal(0, bot.index);
        Assert.Same(bot.marFaceHit, bot.face!.SharedMaterial);
        world.RunSeconds(2f);
        Assert.Same(bot.marFaceNormal, bot.face.SharedMaterial);
    }

    [Fact]
    public void The_hit_flash_lends_the_body_the_hit_texture_for_a_tenth_of_a_second()
    {
        var (world, bot) = DummyWithPlayer();
        using var _ = world;
        var own = bot.currentMaterial!;
        Assert.NotSame(bot.marDefault, own);
        // The face is left out because it switches between materials of its own, as the test above
        // shows.
        Assert.All(bot.listSkinnedMeshes.Where(p => p != bot.face), p => Assert.Same(own, p.SharedMaterial));
        var hitTexture = bot.marHit!.GetTexture("_MainTex");
        Assert.NotNull(hitTexture);

        FightWorld.Part(bot, "Chest").OnDamaged(1f, -9f, Vector3.Zero, true, false);
        Assert.Same(hitTexture, own.GetTexture("_MainTex"));
        // Runs well past the flash, so the check below is that the texture has been taken back.
        world.RunSeconds(0.4f);
        Assert.Null(own.GetTexture("_MainTex"));
        // The limbs drawn as merged meshes take the bot's own material, so they flash too.
        var chest = FightWorld.Part(bot, "Chest").GetComponent<MeshRenderer>()!;
        Assert.Same(own, chest.SharedMaterial);
    }

    [Fact]
    public void A_bot_s_loop_begins_after_its_start_delay_and_goes_on_after_its_death()
    {
        var (world, bot) = DummyWithPlayer();
        using var _ = world;
        var entered = new List<string>();
        bot.listState.Add(new BotState(BOT_STATE.WAIT, 0.5f, () => entered.Add("wait")));
        bot.listState.Add(new BotState(BOT_STATE.ATTACK, 0.5f, () => entered.Add("attack")));
        // Nothing is entered by 1.9 s; by 2.65 s one state is. It is the second in the list, and
        // the loop then wraps round to the first.
        world.RunSeconds(1.9f);
        Assert.Empty(entered);
        world.RunSeconds(0.75f);
        Assert.Equal(["attack"], entered);
        bot.OnDie(false);
        world.RunSeconds(1.2f);
        // Only the first two entries are compared, since 1.2 s leaves time for more of these
        // half-second states.
        Assert.Equal(["attack", "wait"], entered.Take(2));
    }
}
