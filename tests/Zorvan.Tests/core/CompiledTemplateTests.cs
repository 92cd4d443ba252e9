/*
 * Uses JsonWalkBuilder as the reference for Template.Instantiate: both build the same template in
 * the same GameWorld, and a text dump of each copy and the log lines of each build must be equal.
 * Built runs one build, captures its log lines and dump, and destroys the copy. BothWays parses a
 * JSON text and runs Built for each of the two ways. The templates come from the content folders,
 * from handwritten faulty and nested cases, and from generated input.
 */
using CsCheck;
using Xunit.Abstractions;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Support;

namespace Zorvan.Tests.core;

/// <summary>
/// Copies built from a compiled template are the copies a walk over the template's JSON builds:
/// every level and every template of the game's content, and faulty and hostile templates, object
/// for object and member for member, with the same messages logged.
/// </summary>
public class CompiledTemplateTests(ITestOutputHelper output)
{
    /// <summary>
    /// Lists the files on disk, so new content in these two folders is tested without a change
    /// here. A path is made relative, loses its extension and gets forward slashes, as in
    /// 'Prefabs/Hazards/Bomb', which is the form Resources.Load is given. Ordinal sorting keeps the
    /// order of cases the same under any culture.
    /// </summary>
    public static TheoryData<string> ContentTemplates()
    {
        var data = new TheoryData<string>();
        var assets = RepositoryFolders.Assets;
        foreach (var folder in new[] { "Level", "Prefabs" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(assets, folder), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                data.Add(Path.GetRelativePath(assets, file)[..^".json".Length].Replace('\\', '/'));
        return data;
    }

    [Theory]
    [MemberData(nameof(ContentTemplates))]
    public void A_content_template_compiles_to_the_copy_its_json_describes(string path)
    {
        using var world = new GameWorld();
        var template = world.Engine.Resources.Load<Template>(path)!;
        Assert.NotNull(template);
        // All three builds get the same arguments, so a difference in the dumps or logs can only
        // come from the way of building.
        var (walked, walkLog) = Built(world, () => JsonWalkBuilder.Build(template, null, active: false));
        var (compiled, compiledLog) = Built(world, () => template.Instantiate(null, active: false));
        // The second copy comes from the plan the first one compiled.
        var (again, againLog) = Built(world, () => template.Instantiate(null, active: false));
        Assert.Equal(walkLog, compiledLog);
        // The second compiled copy must log the same messages again: a fault reported only while
        // compiling would be lost for later copies.
        Assert.Equal(walkLog, againLog);
        Assert.Equal(walked, compiled);
        Assert.Equal(walked, again);
    }

    /// <summary>Templates wrong in each way a build reports, beside parts that must still be built.</summary>
    public static TheoryData<string> FaultyTemplates => new()
    {
        """{ "name": "x", "components": [ { "type": "NoSuchThing" }, { "type": "BoxCollider", "fields": { "size": [1, 2, 3], "nothing": 1 } } ] }""",
        """{ "name": "x", "components": [ { "type": "MeleeBot", "fields": { "health": "lots", "speed": [1] } } ] }""",
        """{ "name": "\ud800", "tag": 5, "position": "abc", "rotation": [0, 0, 90, 1], "scale": 2, "layer": 40 }""",
        """{ "name": "x", "children": [ { "name": "a", "layer": "Nowhere", "components": [ { "type": "BoxCollider" } ] } ] }""",
        """{ "name": "x", "children": [ { "template": "Prefabs/Missing" } ] }""",
        """{ "name": "x", "children": [ { "template": "Level/Fuzzed" } ] }""",
        """{ "name": "x", "children": [ { "template": "Prefabs/Arenas/Parts/Crate", "id": "c", "overrides": { "": { "MeshRenderer": { "castShadows": "abc" } } } } ] }""",
        """{ "name": "x", "children": [ { "template": "Prefabs/Arenas/Parts/Crate", "overrides": { "": { "name": "Renamed", "layer": "Nowhere" } } } ] }""",
        """{ "name": "x", "children": [ { "template": "Prefabs/Arenas/Parts/Crate", "overrides": { "": { "name": "Renamed", "LevelController": { } } } } ] }""",
        """{ "name": "x", "children": [ { "template": "Prefabs/Arenas/Parts/Crate", "overrides": { "nobody": { } } } ] }""",
        """{ "name": "x", "components": [ { "type": "BoxCollider", "fields": 5 } ] }""",
        """{ "name": "x", "components": 5 }""",
        """{ "name": "x", "children": [ 5 ] }""",
        """{ "name": "x", "components": [ { "type": "PathFollower", "fields": { "leader": { "ref": "nobody" }, "body": { "ref": ".", "type": "NoSuchThing" } } } ] }""",
    };

    [Theory]
    [MemberData(nameof(FaultyTemplates))]
    public void A_faulty_template_builds_and_reports_as_its_json_walk_does(string json)
    {
        using var world = new GameWorld();
        var (walked, walkLog, compiled, compiledLog) = BothWays(world, json);
        // A row must really be reported by the reference build, or two silent builds would agree
        // without testing a fault.
        Assert.NotEmpty(walkLog);
        Assert.Equal(walkLog, compiledLog);
        Assert.Equal(walked, compiled);
    }

    /// <summary>Nestings whose names meet: two copies of a template under one name, a nested template within a nested one.</summary>
    public static TheoryData<string> MeetingNames => new()
    {
        """{ "name": "x", "children": [ { "template": "Prefabs/Hazards/Bomb" }, { "template": "Prefabs/Hazards/Bomb" } ] }""",
        """{ "name": "x", "children": [ { "template": "Prefabs/Hazards/Bomb", "id": "a" }, { "template": "Prefabs/Hazards/Bomb", "id": "b" } ] }""",
        """{ "name": "x", "components": [ { "type": "PathFollower", "fields": { "leader": { "ref": "Level/Player", "type": "PathLeader" } } } ], "children": [ { "template": "Level/Level 1", "name": "Level" } ] }""",
    };

    [Theory]
    [MemberData(nameof(MeetingNames))]
    public void A_template_whose_nested_names_meet_builds_as_its_json_walk_does(string json)
    {
        using var world = new GameWorld();
        var (walked, walkLog, compiled, compiledLog) = BothWays(world, json);
        // Built returns this text when no object was made. Without the check, two builds that both
        // made nothing would pass as equal.
        Assert.NotEqual("(nothing)", walked);
        Assert.Equal(walkLog, compiledLog);
        Assert.Equal(walked, compiled);
    }

    [Fact]
    public void Hostile_templates_build_and_report_as_their_json_walk_does()
    {
        using var world = new GameWorld();
        // Shipped templates serve as seeds, so that generated texts start from structures the game
        // really uses.
        var seeds = HostileInput.Assets("Level/Level 1.json", "Prefabs/Arenas/Parts/Crate.json", "Prefabs/Hazards/Bomb.json");
        // The game's component names, so that generated nodes reach the game's own fields.
        seeds = [.. seeds, """{ "name": "L", "components": [ { "type": "LevelController" }, { "type": "MeleeBot", "fields": { "health": 3 } }, { "type": "DeathZone" } ] }"""];
        // One thread, because all samples share one world and Built finds its messages by their
        // position in the world's log; parallel builds would mix them. The count is a third of the
        // configured iterations but at least 300: 600 gives 300 and 1500 gives 500.
        Check.Sample(HostileInput.For(seeds), text =>
        {
            var (walked, walkLog, compiled, compiledLog) = BothWays(world, text);
            Assert.Equal(walkLog, compiledLog);
            Assert.Equal(walked, compiled);
        }, iter: Math.Max(300, HostileInput.Iterations / 3), threads: 1, writeLine: output.WriteLine);
    }

    /// <summary>
    /// Returns the reference dump and log first, then the compiled ones.
    /// </summary>
    private static (string, string[], string, string[]) BothWays(GameWorld world, string json)
    {
        // The path is also the one a row of FaultyTemplates nests, so that row refers to its own
        // name.
        var template = Template.Parse(json, "Level/Fuzzed");
        // A text that does not parse has no copy to compare. Both sides come back empty and equal,
        // so a generated text of this kind passes.
        if (template is null) return ("", [], "", []);
        var (walked, walkLog) = Built(world, () => JsonWalkBuilder.Build(template, null, active: false));
        var (compiled, compiledLog) = Built(world, () => template.Instantiate(null, active: false));
        return (walked, walkLog, compiled, compiledLog);
    }

    /// <summary>
    /// Runs one build and returns its copy as text with the messages it logged. Text lets two
    /// object trees be compared by value, and a failed assertion shows where they part.
    /// </summary>
    private static (string Dump, string[] Log) Built(GameWorld world, Func<GameObject?> build)
    {
        // The world's log keeps growing across builds, so the count taken here marks where this
        // build's lines begin: with 12 lines before and 14 after, only the last two are returned.
        int before = world.Lines.Count;
        var copy = build();
        // Turned into an array before the dump and the destruction below, so that messages logged
        // by those are not counted as the build's.
        var log = world.Lines.Skip(before).Select(l => $"{l.Level}: {l.Message}").ToArray();
        var dump = copy is null ? "(nothing)" : ObjectTreeDump.Of(copy);
        // Destroyed at once and not at a later frame, since no frame is stepped between builds and
        // the next one should not find this copy in the world.
        if (copy is not null) EngineObject.DestroyImmediate(copy);
        return (dump, log);
    }
}
