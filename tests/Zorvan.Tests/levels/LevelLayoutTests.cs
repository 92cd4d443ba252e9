using System.Text.Json.Nodes;
using Zorvan.Tests.Support;

namespace Zorvan.Tests.Levels;

/// <summary>No two of the game's level files hold the same layout, whatever their nodes are called.</summary>
public class LevelLayoutTests
{
    /// <summary>
    /// The tree with every name left out, as one text; the skyline behind the arena is left out too,
    /// since it is drawn from the level's number and would tell two copies of one arena apart.
    /// </summary>
    private static string Layout(JsonNode? node) => node switch
    {
        JsonObject o when o["name"]?.GetValue<string>() == "Backdrop" => "backdrop",
        JsonObject o => "{" + string.Join(",", o.Where(p => p.Key != "name").OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + ":" + Layout(p.Value))) + "}",
        JsonArray a => "[" + string.Join(",", a.Select(Layout)) + "]",
        null => "null",
        _ => node.ToJsonString(),
    };

    [Fact]
    public void No_two_level_files_hold_the_same_layout_with_names_ignored()
    {
        var folder = Path.Combine(RepositoryFolders.Assets, "Level");
        var levels = Enumerable.Range(1, LevelChoice.TemplateCount)
            .Select(n => (Level: n, Layout: Layout(JsonNode.Parse(File.ReadAllText(Path.Combine(folder, $"Level {n}.json"))))))
            .ToList();
        var same = levels.GroupBy(l => l.Layout).Where(g => g.Count() > 1).Select(g => string.Join(" = ", g.Select(l => $"Level {l.Level}"))).ToList();
        Assert.True(same.Count == 0, "same layout: " + string.Join("; ", same));
    }

    [Fact]
    public void A_copy_under_another_name_counts_as_the_same_layout()
    {
        var level = JsonNode.Parse("""{ "name": "Level 3", "children": [{ "name": "Bot 1", "position": [1, 0, 0] }] }""");
        var renamed = JsonNode.Parse("""{ "name": "Level 9", "children": [{ "name": "Guard", "position": [1, 0, 0] }] }""");
        var moved = JsonNode.Parse("""{ "name": "Level 9", "children": [{ "name": "Bot 1", "position": [1.5, 0, 0] }] }""");
        var otherSky = JsonNode.Parse("""{ "name": "Level 9", "children": [{ "name": "Bot 1", "position": [1, 0, 0] }, { "name": "Backdrop", "children": [{ "position": [2, 0, 0] }] }] }""");
        var sky = JsonNode.Parse("""{ "name": "Level 3", "children": [{ "name": "Bot 1", "position": [1, 0, 0] }, { "name": "Backdrop", "children": [{ "position": [5, 0, 0] }] }] }""");
        Assert.Equal(Layout(level), Layout(renamed));
        Assert.Equal(Layout(sky), Layout(otherSky));
        Assert.NotEqual(Layout(level), Layout(moved));
    }
}
