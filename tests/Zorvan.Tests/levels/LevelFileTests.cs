using Zorvan.Platform.Runtime;
using Zorvan.Tests.Fighters.Support;

namespace Zorvan.Tests.Levels;

public class LevelFileTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int level = 1; level <= LevelChoice.TemplateCount; level++) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_loads_with_the_player_s_fighter_and_at_least_one_melee_bot(int level)
    {
        using var world = new FightWorld();
        var template = Resources.Load<Template>(LevelChoice.ResourcePath(level));
        Assert.NotNull(template);
        var root = template.Instantiate(null);
        Assert.NotNull(root);
        world.Step(2);

        Assert.Single(root.GetComponentsInChildren<CharacterView>());
        Assert.NotEmpty(root.GetComponentsInChildren<MeleeBot>());
        Assert.True(PosGround.Instance.Exists());
        Assert.Empty(world.Problems);
    }
}
