/*
 * Feeds description text to LevelDescriptions.Parse and LevelBuilder and checks where each mistake
 * is said to be. Text that can't be read gives no description and a single problem string. Text
 * that reads but makes no sense as a level gives a description, and the builder then fills the
 * problem list. Both kinds of message must start with the file name and a line number counted from
 * 1.
 */
using System.Text;
using Zorvan.Tools.LevelKit;

namespace Zorvan.Tests.Levels;

/// <summary>Mistakes in a level description are reported with the file and the line they were written on.</summary>
public class LevelDescriptionTests
{
    // Line numbers matter below: each entry is on a line of its own.
    private const string Sound = """
        {
          "level": 12, "title": "Test",
          "width": 16,
          "player": [-4, 0],
          "bots": [
            { "at": [2, 0] },
            { "kind": "gunner", "at": [5, 0] }
          ],
          "hazards": [{ "kind": "frost", "at": [0, 0], "width": 2 }],
          "props": [{ "kind": "crate", "at": [-6, 0] }],
          "groundPoints": [[-5, 0], [5, 0]]
        }
        """;

    /// <summary>
    /// Builds only when parsing gave a description, so after a parse failure the list is empty and
    /// the problem string holds the reason.
    /// </summary>
    private static (LevelDescription? Description, string? Problem, List<LevelProblem> Problems) Read(string text)
    {
        var description = LevelDescriptions.Parse("Level 12.json", Encoding.UTF8.GetBytes(text), out var problem);
        var problems = new List<LevelProblem>();
        if (description is not null) new LevelBuilder(new LevelKitSettings()).Build(description, problems);
        return (description, problem, problems);
    }

    [Fact]
    public void A_sound_description_reads_and_builds_with_each_bot_of_its_kind()
    {
        var (description, problem, problems) = Read(Sound);
        Assert.Null(problem);
        Assert.Empty(problems);
        // The first bot in Sound names no kind, so "melee" is what a bot gets by default.
        Assert.Equal(["melee", "gunner"], description!.Bots.Select(b => b.Kind));
        var text = new LevelBuilder(new LevelKitSettings()).Build(description, [])!;
        Assert.Contains("\"template\": \"Prefabs/LaserGunner\"", text);
        // The number is the bot's place among all the bots, not among the gunners: the only gunner
        // is second in the list.
        Assert.Contains("\"name\": \"Gunner 2\"", text);
    }

    public static TheoryData<string, string, string, int> Mistakes => new()
    {
        { "a bot of a kind there is none of", "\"kind\": \"gunner\"", "\"kind\": \"sniper\"", 7 },
        { "a bot without a place", "{ \"at\": [2, 0] }", "{ }", 6 },
        { "a bot placed by three numbers", "[5, 0] }", "[5, 0, 1] }", 7 },
        { "a frost floor with no width", "\"width\": 2 }", "\"width\": 0 }", 9 },
        { "a prop of no known kind", "\"crate\"", "\"vase\"", 10 },
        { "a ground point of one number", "[[-5, 0], [5, 0]]", "[[-5, 0], [5]]", 11 },
        { "no width", "\"width\": 16", "\"width\": 0", 3 },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_names_the_level_file_and_its_line(string mistake, string find, string replace, int line)
    {
        Assert.Contains(find, Sound);
        var (_, problem, problems) = Read(Sound.Replace(find, replace));
        Assert.Null(problem);
        // One mistake must give one problem, without further complaints that follow from it.
        var error = Assert.Single(problems);
        Assert.Equal(Severity.Error, error.Severity);
        Assert.StartsWith($"Level 12.json line {line}: ", error.Message);
        Assert.True(error.Message.Length > $"Level 12.json line {line}: ".Length, mistake);
    }

    public static TheoryData<string, string, string, int> Malformed => new()
    {
        { "a missing comma", "\"width\": 16,", "\"width\": 16", 4 },
        { "a word where a number goes", "\"width\": 16", "\"width\": \"wide\"", 3 },
        { "a misspelt entry, which would drop the level's hazards", "\"hazards\"", "\"hazard\"", 9 },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_text_names_the_level_file_and_its_line(string mistake, string find, string replace, int line)
    {
        var (description, problem, _) = Read(Sound.Replace(find, replace));
        Assert.Null(description);
        Assert.NotNull(problem);
        Assert.True(problem.StartsWith($"Level 12.json line {line}: ", StringComparison.Ordinal), $"{mistake}: {problem}");
        // System.Text.Json puts its own LineNumber, counted from 0, into its messages. Passed on,
        // it would contradict the line given at the start.
        Assert.DoesNotContain("LineNumber", problem, StringComparison.Ordinal);
    }
}
