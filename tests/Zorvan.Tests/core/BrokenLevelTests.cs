/*
 * Runs the real game on a private assets folder in which level 3 has been damaged, and checks the
 * level played, the errors logged and the saved level numbers. A test reads the shipped level as
 * JSON, changes it in memory with RemoveNodes, Retarget or a direct edit, and hands it to
 * PlayWith. PlayWith builds the folder, mostly from symbolic links, and starts the game at level
 * 3. The test then runs frames until a level exists. Dispose removes the folder once the test's
 * world has been disposed.
 */
using System.Text.Json.Nodes;
using DataCore;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Support;

namespace Zorvan.Tests.Core;

/// <summary>Levels whose content is broken: the game names the fault and plays on.</summary>
public sealed class BrokenLevelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name gives each case a folder
    /// of its own.
    /// </summary>
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "zorvan-tests", "assets-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The recursive delete removes the symbolic links themselves and not the assets they point
        // to. IOException also covers a folder that was never created, and a failed cleanup must
        // not fail the test.
        try { Directory.Delete(_assets, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The first two take away nodes a level needs. The other two point a nested template at a file
    /// whose children value is a number.
    /// </summary>
    public enum Fault { NoPlayer, NoEnemy, MalformedNestedCrate, MalformedNestedPlayer }

    /// <summary>
    /// When the fault is in the nested file, the error must name that file and not the level that
    /// uses it.
    /// </summary>
    [Theory]
    [InlineData(Fault.NoPlayer, "Level/Level 3", "no player")]
    [InlineData(Fault.NoEnemy, "Level/Level 3", "no enemy")]
    [InlineData(Fault.MalformedNestedCrate, "Level/BrokenPart", "children")]
    [InlineData(Fault.MalformedNestedPlayer, "Level/BrokenPart", "children")]
    public void A_level_that_cannot_be_played_gives_way_to_the_next_with_an_error_naming_the_file(Fault fault, string file, string reason)
    {
        var level = ReadLevel(3);
        switch (fault)
        {
            case Fault.NoPlayer: RemoveNodes(level, "Prefabs/Player"); break;
            case Fault.NoEnemy: RemoveNodes(level, "Prefabs/MeleeBot"); break;
            case Fault.MalformedNestedCrate: Retarget(level, "Prefabs/Arenas/Parts/Crate", "Level/BrokenPart"); break;
            case Fault.MalformedNestedPlayer: Retarget(level, "Prefabs/Player", "Level/BrokenPart"); break;
        }
        // The malformed part is written for all four faults, but only the two that retarget a node
        // refer to it.
        using var world = PlayWith(level, extra: ("Level/BrokenPart.json", """{ "name": "Part", "children": 5 }"""));

        world.RunUntilPlaying();
        world.RunUntil(() => world.Game!.currentLevel.Exists(), maxFrames: 600);

        Assert.Equal("Level 4", world.Game!.currentLevel!.Name);
        // The saved level stays at 3 while the level being played becomes 4, so giving way does
        // not count as progress.
        Assert.Equal(3, DataBaseManager.CurrentLevel);
        Assert.Equal(4, DataBaseManager.LevelPlay);
        Assert.Contains(world.Errors, e => e.Contains(file) && e.Contains(reason));
        Assert.Contains(world.Errors, e => e.Contains("Level 3") && e.Contains("level 4 is played instead"));
        Assert.Equal(0, world.Engine.UnhandledExceptionCount);
        Assert.True(world.Game.mainCamera!.Enabled);
    }

    [Fact]
    public void A_node_value_of_the_wrong_type_is_named_with_its_file_node_and_field_and_the_level_still_plays()
    {
        var level = ReadLevel(3);
        var arena = level["children"]!.AsArray().First(c => (string?)c!["name"] == "Arena")!;
        // Spoils one field of the arena's first child only, so the rest of the level can still be
        // built.
        arena["children"]![0]!["position"] = "abc";
        using var world = PlayWith(level);

        world.RunUntilPlaying();
        world.RunUntil(() => world.Game!.currentLevel.Exists(), maxFrames: 600);

        Assert.Equal("Level 3", world.Game!.currentLevel!.Name);
        // Single requires exactly one error, so a fault reported twice fails too.
        var error = Assert.Single(world.Errors);
        Assert.Contains("'Level/Level 3'", error);
        Assert.Contains("node 'Arena/Floor 1'", error);
        Assert.Contains("'position'", error);
        Assert.Equal(0, world.Engine.UnhandledExceptionCount);
    }

    private GameWorld PlayWith(JsonNode level3, (string Path, string Text)? extra = null)
    {
        // The game's own assets, linked, with a Level folder of its own holding the changed level.
        var real = EngineOptions.DefaultAssetsDirectory();
        Directory.CreateDirectory(_assets);
        foreach (var entry in Directory.GetFileSystemEntries(real))
        {
            var name = Path.GetFileName(entry);
            // The Level folder is not linked as a whole, because files written into a linked
            // folder would land in the real assets.
            if (name != "Level") Directory.CreateSymbolicLink(Path.Combine(_assets, name), entry);
        }
        var levels = Directory.CreateDirectory(Path.Combine(_assets, "Level")).FullName;
        foreach (var file in Directory.GetFiles(Path.Combine(real, "Level"))) File.CreateSymbolicLink(Path.Combine(levels, Path.GetFileName(file)), file);
        // The link must go before the write: writing through it would overwrite the game's own
        // level 3.
        File.Delete(Path.Combine(levels, "Level 3.json"));
        File.WriteAllText(Path.Combine(levels, "Level 3.json"), level3.ToJsonString());
        if (extra is { } e) File.WriteAllText(Path.Combine(_assets, e.Path), e.Text);

        var world = new GameWorld(_assets);
        // Set before StartMain, so that the game starts with the changed level.
        DataBaseManager.CurrentLevel = 3;
        world.StartMain();
        return world;
    }

    private static JsonNode ReadLevel(int level)
        => JsonNode.Parse(File.ReadAllText(Path.Combine(EngineOptions.DefaultAssetsDirectory(), "Level", $"Level {level}.json")))!;

    /// <summary>
    /// Yields a node before its children, depth first, and nothing for a value that is not an
    /// object. The children are copied to a list, so a caller may change them during the walk.
    /// </summary>
    private static IEnumerable<JsonObject> Nodes(JsonNode node)
    {
        if (node is not JsonObject o) yield break;
        yield return o;
        if (o["children"] is JsonArray children)
            foreach (var child in children.ToList())
                foreach (var inner in Nodes(child!)) yield return inner;
    }

    private static void RemoveNodes(JsonNode level, string template)
    {
        // Both lists are copies, since removing a child from an array that is still being
        // enumerated would throw.
        foreach (var node in Nodes(level).ToList())
            if (node["children"] is JsonArray children)
                foreach (var child in children.ToList())
                    if ((string?)child!["template"] == template) children.Remove(child);
    }

    private static void Retarget(JsonNode level, string template, string replacement)
    {
        // First throws when no node uses the template, so a change to the shipped level cannot
        // leave a test running on undamaged content. Only the first match in walk order is
        // changed.
        var node = Nodes(level).First(n => (string?)n["template"] == template);
        node["template"] = replacement;
    }
}
