/*
 * Follows a level from its template to its place in the scene, including what happens when
 * templates are missing. Most tests start the main scene in a GameWorld, let the game manager load
 * the stored level, and step until currentLevel is set. While a load runs, the loading camera
 * covers the view, and the main camera takes over when it ends. One test builds just the manager
 * and the two cameras by hand, so that no template can be found.
 */
using System.Numerics;
using CoreUI;
using DataCore;
using KelmoraSDK;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Support;

namespace Zorvan.Tests.Core;

public class LevelLoadingTests
{
    [Fact]
    public void Every_level_template_from_one_to_fifty_builds_with_its_marker_and_no_errors()
    {
        using var world = new GameWorld();
        for (int level = 1; level <= LevelChoice.TemplateCount; level++)
        {
            var template = Resources.Load<Template>(LevelChoice.ResourcePath(level));
            Assert.NotNull(template);
            var built = template.Instantiate()!;
            Assert.Equal("Level " + level, built.Name);
            Assert.NotNull(built.GetComponent<LevelController>());
            // Each level is removed before the next is built, so the fifty never stand in the
            // scene together.
            EngineObject.DestroyImmediate(built);
        }
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_stored_level_is_placed_at_the_origin_under_the_level_parent_and_then_uncovered()
    {
        using var world = new GameWorld();
        // The level has to be stored before the main scene starts, because that start reads it and
        // begins the load.
        DataBaseManager.CurrentLevel = 12;
        world.StartMain();
        var game = world.Game!;
        Assert.False(game.mainCamera!.Enabled);
        Assert.True(LoadingCamera.Instance.fakeCamera!.Enabled);

        world.RunUntil(() => game.currentLevel.Exists());
        var level = game.currentLevel!;
        Assert.Equal("Level 12", level.Name);
        Assert.Same(game.levelParentTf, level.Transform.Parent);
        Assert.Equal(Vector3.Zero, level.Transform.Position);
        Assert.True(level.ActiveSelf);
        Assert.True(game.mainCamera.Enabled);
        Assert.False(LoadingCamera.Instance.fakeCamera.Enabled);
        Assert.Equal(12, DataBaseManager.LevelPlay);
        // The event may still wait in the manager's list or may already be written to the file, so
        // both places are searched. The level number is padded to three digits, 12 becoming 012.
        Assert.Contains("start_level_012", AnalyticsManager.Instance!._listTempEvent.Concat(ReadEvents(world)));

        // Loading another level replaces the one in the scene.
        game.LoadLevel(3, null);
        world.RunUntil(() => game.currentLevel?.Name == "Level 3");
        // One more step gives the removal of the old level time to take effect before it is
        // checked.
        world.Step();
        Assert.False(level.Exists());
        Assert.Single(game.levelParentTf!.Children);
    }

    [Fact]
    public void A_missing_level_template_is_logged_and_level_one_is_played_so_the_game_is_never_stuck()
    {
        using var world = new GameWorld();
        world.StartMain();
        world.RunUntilPlaying();
        var game = world.Game!;
        bool completed = false;
        // The routine is started directly because LoadLevel would draw a template from 1 to 50 for
        // level 77 and never meet the missing one. The callback must still run after the fallback,
        // or whoever waits for it would hang.
        game.StartCoroutine(game.LoadLevelRoutine(77, () => completed = true));
        world.RunUntil(() => completed);
        Assert.Contains("Prefab Level 77 not found in Resources", world.Errors);
        Assert.Equal("Level 1", game.currentLevel!.Name);
        Assert.Equal(1, DataBaseManager.LevelPlay);
    }

    [Fact]
    public void With_no_level_template_at_all_the_main_camera_still_comes_back()
    {
        using var t = new TestEngine();
        var camera = new GameObject("camera").AddComponent<Zorvan.Platform.Rendering.Camera>();
        // The camera starts switched off, so finding it on later proves that the failed load
        // switched it back.
        camera.Enabled = false;
        var cover = new GameObject("cover");
        var coverCamera = cover.AddComponent<Zorvan.Platform.Rendering.Camera>();
        cover.AddComponent<LoadingCamera>();
        var game = new GameObject("game").AddComponent<GameManager>();
        game.mainCamera = camera;
        // With nothing loaded the completion callback must not run. The manager tries template 4,
        // then falls back to template 1, and logs an error for each.
        game.LoadLevel(4, () => Assert.Fail("nothing was loaded"));
        // The wait is capped at 600 steps, so a camera that never returns fails the test instead
        // of hanging it.
        for (int i = 0; i < 600 && !camera.Enabled; i++) t.Step();
        Assert.True(camera.Enabled);
        Assert.False(coverCamera.Enabled);
        Assert.Contains(t.Lines, l => l.Message == "Prefab Level 4 not found in Resources");
        Assert.Contains(t.Lines, l => l.Message == "Prefab Level 1 not found in Resources");
        Assert.Null(game.currentLevel);
    }

    [Fact]
    public void The_level_option_of_the_command_line_is_the_level_the_main_scene_loads()
    {
        using var world = new GameWorld();
        // What --level 23 stores before the first scene starts.
        world.Engine.Prefs.SetInt("KEY_CURRENT_LEVEL_ZORVAN", 23);
        world.StartMain();
        world.RunUntil(() => world.Game!.currentLevel.Exists());
        Assert.Equal("Level 23", world.Game!.currentLevel!.Name);
        Assert.Equal("Level 23", world.Ui!.gameScr!.levelTxt!.Value);
    }

    private static IEnumerable<string> ReadEvents(GameWorld world)
    {
        var file = Path.Combine(world.Test.DataDirectory, "analytics.jsonl");
        // The file is absent until events have been written to it, and that counts as no events.
        if (!File.Exists(file)) return [];
        return File.ReadAllLines(file).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!);
    }
}
