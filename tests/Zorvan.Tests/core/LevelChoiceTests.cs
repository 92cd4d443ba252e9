/*
 * Checks how a level number is turned into one of fifty level templates, and which loaded
 * templates stay in memory. The first class calls LevelChoice directly with seeded random numbers,
 * then repeats the check through real loads in a GameWorld. The second class compares template
 * references before and after a load to see what the resource cache kept.
 */
using DataCore;
using Zorvan.Tests.Support;

namespace Zorvan.Tests.Core;

public class LevelChoiceTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(37)]
    [InlineData(50)]
    public void Levels_up_to_fifty_play_their_own_template(int level)
        => Assert.Equal(level, LevelChoice.TemplateFor(level, new Random(1)));

    [Theory]
    [InlineData(51)]
    [InlineData(1000)]
    public void Levels_past_fifty_draw_a_template_from_one_to_fifty_anew_each_time(int level)
    {
        // The fixed seed makes the 200 draws the same on every run, so the spread and end-point
        // checks can't fail by chance.
        var random = new Random(3);
        var draws = Enumerable.Range(0, 200).Select(_ => LevelChoice.TemplateFor(level, random)).ToList();
        Assert.All(draws, d => Assert.InRange(d, 1, 50));
        Assert.True(draws.Distinct().Count() > 30, "the draws should spread over the templates");
        Assert.Contains(1, draws);
        // Finding both 1 and 50 shows that neither end of the range is cut off, as an exclusive
        // upper bound of 50 would do.
        Assert.Contains(50, draws);
    }

    [Fact]
    public void Replaying_level_fifty_one_redraws_the_template_on_every_load()
    {
        using var world = new GameWorld();
        world.Engine.Random = new Random(11);
        world.StartMain();
        world.RunUntilPlaying();
        var played = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            world.Game!.LoadLevel(51, null);
            world.RunUntil(() => world.Game.currentLevel?.Name == "Level " + DataBaseManager.LevelPlay);
            // The player's level stays 51 while LevelPlay holds the template drawn for it, so
            // progress is not overwritten by the draw.
            Assert.Equal(51, DataBaseManager.CurrentLevel);
            played.Add(DataBaseManager.LevelPlay);
        }
        Assert.All(played, p => Assert.InRange(p, 1, 50));
        Assert.True(played.Distinct().Count() > 1, "a replay must draw again");
    }
}

public class LevelTemplateCacheTests
{
    [Fact]
    public void A_level_load_keeps_only_its_own_template_and_the_next_one_cached()
    {
        using var world = new GameWorld();
        world.StartMain();
        world.RunUntilPlaying();
        var resources = world.Engine.Resources;
        // Loading all the templates first gives a reference for each. A later load returns the
        // same object if the template is still cached and a new one if it was released.
        var cached = Enumerable.Range(1, LevelChoice.TemplateCount)
            .ToDictionary(n => n, n => resources.Load<Zorvan.Platform.Runtime.Template>(LevelChoice.ResourcePath(n)));

        world.Game!.LoadLevel(7, null);
        world.RunUntil(() => world.Game.currentLevel?.Name == "Level 7");

        foreach (int n in new[] { 7, 8 })
            Assert.Same(cached[n], resources.Load<Zorvan.Platform.Runtime.Template>(LevelChoice.ResourcePath(n)));
        // Level 1 was played before this load, 6 and 9 lie just outside the kept pair, and 50 is
        // the far end.
        foreach (int n in new[] { 1, 6, 9, 50 })
        {
            var again = resources.Load<Zorvan.Platform.Runtime.Template>(LevelChoice.ResourcePath(n));
            Assert.NotNull(again);
            Assert.NotSame(cached[n], again);
        }
    }
}
