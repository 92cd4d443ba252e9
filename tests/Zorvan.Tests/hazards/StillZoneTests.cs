/*
 * Checks that a NoVelocityYZone holds up the fighters inside it and lets them go when a part
 * leaves or the zone is switched off. Zone builds the trigger box in code, and the tests compare
 * the zone's listCharacter with the height or vertical speed of the fighters' hips.
 */
using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Fighters.Support;

namespace Zorvan.Tests.Hazards;

public class StillZoneTests
{
    private static NoVelocityYZone Zone(Vector3 centre, Vector3 size)
    {
        var go = new GameObject("Still Zone");
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return go.AddComponent<NoVelocityYZone>();
    }

    [Fact]
    public void A_fighter_inside_is_held_in_the_air_while_one_outside_falls()
    {
        using var world = new FightWorld();
        world.Player(new Vector3(-6f, 0f, 0f));
        var held = world.Bot(new Vector3(0f, 3f, 0f));
        var free = world.Bot(new Vector3(4f, 3f, 0f));
        // The zone spans y 2 to 6 and x -1 to 1, so it surrounds the first bot and misses the one
        // at x = 4.
        var zone = Zone(new Vector3(0f, 4f, 0f), new Vector3(2f, 4f, 3f));
        world.RunSeconds(1f);

        Assert.Equal([held], zone.listCharacter);
        Assert.True(held.bodyRig!.Transform.Position.Y > 3.3f, $"held at {held.bodyRig.Transform.Position.Y}");
        Assert.True(free.bodyRig!.Transform.Position.Y < 1.8f, $"fell to {free.bodyRig.Transform.Position.Y}");
    }

    [Fact]
    public void A_fighter_is_released_as_soon_as_one_of_its_parts_leaves()
    {
        using var world = new FightWorld();
        world.Player(new Vector3(-6f, 0f, 0f));
        var dummy = world.Bot(new Vector3(0f, 0f, 0f));
        // Spans y -0.2 to 2.2, enough to take in a bot standing on the ground from the feet up.
        var zone = Zone(new Vector3(0f, 1f, 0f), new Vector3(2f, 2.4f, 3f));
        world.Step(3);
        Assert.Equal([dummy], zone.listCharacter);

        // The zone rises off the feet; the chest is still inside.
        zone.Transform.Position = new Vector3(0f, 1.9f, 0f);
        world.Step(3);
        var chest = FightWorld.Part(dummy, "Chest").Transform.Position;
        // The moved zone spans 1.9 plus or minus 1.2, that is 0.7 to 3.1. The chest being in that
        // range shows that the release came from another part leaving.
        Assert.InRange(chest.Y, 0.7f, 3.1f);
        Assert.Empty(zone.listCharacter);
    }

    [Fact]
    public void Switching_the_zone_off_pulls_its_fighters_down_and_empties_the_list()
    {
        using var world = new FightWorld();
        world.Player(new Vector3(-6f, 0f, 0f));
        var held = world.Bot(new Vector3(0f, 3f, 0f));
        var zone = Zone(new Vector3(0f, 4f, 0f), new Vector3(2f, 4f, 3f));
        world.RunSeconds(0.5f);
        Assert.Single(zone.listCharacter);

        zone.GameObject.SetActive(false);
        // No step is run in between: the list must be empty as soon as SetActive returns.
        Assert.Empty(zone.listCharacter);
        world.Step(2); // at least one physics step: gravity alone would reach 0.4 units a second down
        Assert.True(held.bodyRig!.Velocity.Y < -0.6f, $"falls at {held.bodyRig.Velocity.Y}");
    }
}
