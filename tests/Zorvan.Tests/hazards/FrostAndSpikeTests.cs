/*
 * Checks two floor hazards by dropping fighters on them: frost, which freezes a player or bot but
 * not an ally, and spikes, which take health. The effect is read both on the fighter and in the
 * hazard's own counter.
 */
using System.Numerics;
using Zorvan.Tests.Fighters.Support;

namespace Zorvan.Tests.Hazards;

public class FrostAndSpikeTests
{
    [Theory]
    [InlineData("Prefabs/Bot", true)]
    [InlineData("Prefabs/Player", true)]
    [InlineData("Prefabs/Ally", false)]
    public void A_fighter_landing_on_frost_freezes_unless_it_is_an_ally(string template, bool freezes)
    {
        using var world = new FightWorld();
        // The Player template brings its own player, so another is added only for the other
        // templates.
        if (template != "Prefabs/Player") world.Player(new Vector3(-6f, 0f, 0f));
        var frost = HazardTemplates.Place("FrostFloor", new Vector3(0f, 0f, 0f), new Vector3(3f, 1f, 1f)).GetComponent<FreezeZone>()!;
        var fighter = world.Spawn<BaseCharacter>(template, new Vector3(0f, 0.4f, 0f));
        world.RunSeconds(0.5f);

        Assert.Equal(freezes, fighter.countTimeIce > 0f);
        Assert.Equal(freezes ? 1 : 0, frost.Freezes);
    }

    [Fact]
    public void A_fighter_dropped_on_spikes_is_hurt_and_the_spikes_stay_in_frame()
    {
        using var world = new FightWorld();
        // The camera component exists before the spikes are placed, since they are expected to
        // appear in its targets.
        var camera = world.Camera.GameObject.AddComponent<DynamicPerspectiveCamera>();
        camera.cam = world.Camera;
        world.Player(new Vector3(-6f, 0f, 0f));
        var spikes = HazardTemplates.Place("Spikes", new Vector3(0f, 0f, 0f), new Vector3(2f, 1f, 1f)).GetComponent<SpikeView>()!;
        var dummy = world.Bot(new Vector3(0f, 0.8f, 0f));
        world.Step(1);
        // Health is summed over the body parts, so a hit on any of them shows.
        float health = dummy.listBodies.Sum(p => p.curHealth);
        world.RunSeconds(1f);

        Assert.Contains(spikes.Transform, camera.targets);
        Assert.True(spikes.Hits > 0);
        Assert.True(dummy.listBodies.Sum(p => p.curHealth) < health);
    }
}
