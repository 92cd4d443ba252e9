/*
 * Loads each level template the game ships, instantiates it in a FightWorld and steps the world
 * twice before looking at the result. The level must hold one CharacterView, at least one bot and
 * a live PosGround, and the world must have recorded no problems. The rest measures the kill
 * volume against the bottom boundary and the fighters.
 */
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Fighters.Support;

namespace Zorvan.Tests.Levels;

public class LevelFileTests
{
    /// <summary>
    /// Gives one case per level, so a failure names the level.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int level = 1; level <= LevelChoice.TemplateCount; level++) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_loads_with_the_player_s_fighter_and_at_least_one_bot(int level)
    {
        using var world = new FightWorld();
        var template = Resources.Load<Template>(LevelChoice.ResourcePath(level));
        Assert.NotNull(template);
        var root = template.Instantiate(null);
        Assert.NotNull(root);
        world.Step(2);

        Assert.Single(root.GetComponentsInChildren<CharacterView>());
        Assert.NotEmpty(root.GetComponentsInChildren<BaseBot>());
        Assert.True(PosGround.Instance.Exists());
        Assert.Empty(world.Problems);

        // Whatever leaves the arena (through the bottom or over a wall) meets a kill volume below it.
        var zone = Assert.Single(root.GetComponentsInChildren<DeathZone>());
        var volume = zone.GetComponent<Zorvan.Platform.Physics.BoxCollider>();
        Assert.NotNull(volume);
        Assert.True(volume.IsTrigger);
        var bound = root.GetComponentsInChildren<Zorvan.Platform.Physics.BoxCollider>().Single(b => b.GameObject.Layer == GameLayers.Bound);
        // The volume's top is its centre plus half its height.
        Assert.True(zone.Transform.Position.Y + volume.Size.Y / 2f < bound.Transform.Position.Y, "the kill volume lies below the bottom boundary");
        // More than 40 wide means over 20 to each side of its centre.
        Assert.True(volume.Size.X > 2f * 20f, "the kill volume reaches well beyond the walls");
        // Fighters must start above the volume's top, or they would begin inside it or below it.
        foreach (var fighter in root.GetComponentsInChildren<BaseCharacter>())
            Assert.True(fighter.mainPos.Exists() && fighter.mainPos.Transform.Position.Y > zone.Transform.Position.Y + volume.Size.Y / 2f);
    }
}
