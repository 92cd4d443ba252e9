/*
 * Runs LevelChecker over small levels in a temporary assets folder and looks at the problems and
 * facts in its report. The constructor writes the templates the levels refer to, Check writes a
 * level's text and checks that file, and Dispose deletes the folder. Most cases replace one piece
 * of ValidLevel and expect a certain rule to complain. ValidLevel must therefore stay free of
 * problems and keep the exact wording the cases search for.
 */
using System.Numerics;
using Zorvan.Tools.LevelKit;

namespace Zorvan.Tests.Levels;

public class LevelCheckTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the Guid gives each one a folder of its
    /// own and no case sees files another has written.
    /// </summary>
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "zorvan-levelkit-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Template names are paths under the assets folder without ".json". No file is written for
    /// Fighters/BigBot, and the test of templates still to come depends on its absence.
    /// </summary>
    private static readonly LevelKitSettings Settings = new()
    {
        PlayerTemplate = "Fighters/Hero",
        AllyTemplate = "Fighters/Friend",
        MeleeBotTemplate = "Fighters/Bot",
        BigMeleeBotTemplate = "Fighters/BigBot",
        BotTemplates = ["Fighters/Bot", "Fighters/BigBot"],
    };

    // A floor from -5 to 5 with its top at 0, a crate on it at x 2, a pit floor (the bottom
    // boundary) at -3, a player, a bot, two ground points 1 above the floor, all in an arena group
    // moved by (1, 0) so that world places are worked out through it.
    private const string ValidLevel = """
        {
          "name": "Level 3",
          "components": [{ "type": "LevelController" }],
          "children": [
            { "name": "Arena", "position": [1, 0, 0], "children": [
              { "name": "Floor", "template": "Parts/Cube", "layer": "Ground", "position": [-1, -0.5, 0], "scale": [10, 1, 4] },
              { "name": "Crate", "template": "Parts/Cube", "layer": "Ground", "position": [1, 0.5, 0] },
              { "name": "Bound", "template": "Parts/Cube", "layer": "Bound", "position": [-1, -3.5, 0], "scale": [12, 1, 4] }
            ] },
            { "name": "Ground Points", "components": [{ "type": "PosGround" }], "children": [
              { "name": "A", "position": [-3, 1, 0] }, { "name": "B", "position": [4, 1, 0] }
            ] },
            { "name": "Player", "template": "Fighters/Hero", "position": [-3, 0, 0] },
            { "name": "Bot 1", "template": "Fighters/Bot", "position": [3.5, 0, 0] }
          ]
        }
        """;

    /// <summary>
    /// The cube's collider states no size, so the sizes expected below come from a collider one
    /// unit wide, multiplied by each node's scale.
    /// </summary>
    public LevelCheckTests()
    {
        Write("Parts/Cube.json", """{ "name": "Cube", "components": [{ "type": "BoxCollider" }] }""");
        Write("Fighters/Hero.json", """{ "name": "Hero", "components": [{ "type": "Rigidbody" }, { "type": "BoxCollider" }] }""");
        Write("Fighters/Bot.json", """{ "name": "Bot" }""");
    }

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException too, so neither a missing folder nor a file
        // still in use fails a test during cleanup.
        try { Directory.Delete(_assets, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Creates the folders on the way to the file and replaces a file already there. The full path
    /// is returned for CheckFile.
    /// </summary>
    private string Write(string relative, string text)
    {
        var file = Path.Combine(_assets, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return file;
    }

    /// <summary>
    /// Each call overwrites the same level file, so one test can check several texts in turn, but
    /// only the last stays on disk.
    /// </summary>
    private LevelReport Check(string text, IEnumerable<string>? pending = null)
        => new LevelChecker(_assets, Settings, pending).CheckFile(Write("Level/Level 3.json", text));

    [Fact]
    public void A_sound_level_passes_and_its_places_are_worked_out_through_its_groups()
    {
        var report = Check(ValidLevel);
        Assert.Empty(report.Problems);
        var facts = report.Facts!;
        Assert.Equal([FighterKind.Player, FighterKind.Bot], facts.Fighters.Select(f => f.Kind));
        // The floor is 10 wide about x = 0 (-1 in the group moved by 1), its top at 0; the player's own collider is not scenery.
        var floor = facts.Solids.Single(s => s.Source == "Level 3/Arena/Floor");
        // Height and depth follow the same way: y is -0.5 with scale 1, giving -1 to 0, and z is 0
        // with scale 4, giving -2 to 2.
        Assert.Equal(new Vector3(-5, -1, -2), floor.Min);
        Assert.Equal(new Vector3(5, 0, 2), floor.Max);
        // The two solids are the floor and the crate. The cube on the Bound layer is listed under
        // Bounds instead.
        Assert.Equal(2, facts.Solids.Count);
        // The boundary's centre is at y -3.5 and it is 1 high, so its top is at -3.
        Assert.Equal(-3f, Assert.Single(facts.Bounds).Top);
        // The ground points hang from the level's root and not from Arena, so the group's shift of
        // 1 leaves them where they were written.
        Assert.Equal([new Vector3(-3, 1, 0), new Vector3(4, 1, 0)], facts.GroundPoints.Select(p => p.Position));
    }

    /// <summary>
    /// Each row holds a name, the text to find, its replacement and the rule that must report it.
    /// The search text must single out its target: the Parts/Barrel row includes the start of the
    /// position because the floor uses the same template. Places are judged in world space, so the
    /// low shelf written at (2.5, 1.8) stands at x 3.5, right over the bot, with its underside at
    /// 1.3.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenLevels => new()
    {
        { "malformed JSON", "\"children\": [", "\"children\": [[", "json" },
        { "a nested template that does not exist", "\"Parts/Cube\", \"layer\": \"Ground\", \"position\": [1", "\"Parts/Barrel\", \"layer\": \"Ground\", \"position\": [1", "nesting" },
        { "no level marker", "{ \"type\": \"LevelController\" }", "{ \"type\": \"Other\" }", "marker" },
        { "no player", "\"template\": \"Fighters/Hero\"", "\"template\": \"Parts/Cube\"", "fighters" },
        { "two players", "\"template\": \"Fighters/Bot\"", "\"template\": \"Fighters/Hero\"", "fighters" },
        { "no bottom boundary", "\"layer\": \"Bound\"", "\"layer\": \"Ground\"", "bound" },
        { "a ground point below the bottom", "[4, 1, 0]", "[4, -3.5, 0]", "bound" },
        { "a bot over nothing (beyond the floor's end)", "[3.5, 0, 0]", "[5.5, 0, 0]", "footing" },
        { "a bot buried in the crate", "[3.5, 0, 0]", "[2.2, 0.3, 0]", "footing" },
        { "a bot too high above the floor", "[3.5, 0, 0]", "[3.5, 4, 0]", "footing" },
        { "a ground point in mid air", "[-3, 1, 0]", "[-3, 5, 0]", "footing" },
        { "a bot under a shelf too low to stand under", "\"position\": [1, 0.5, 0]", "\"position\": [2.5, 1.8, 0]", "footing" },
        { "a ground-point marker with no points", "{ \"name\": \"A\", \"position\": [-3, 1, 0] }, { \"name\": \"B\", \"position\": [4, 1, 0] }", "", "ground points" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void Each_rule_reports_the_fault_it_is_for_as_an_error(string fault, string find, string replace, string rule)
    {
        // If the search text no longer occurs, Replace changes nothing and the level stays sound.
        // Checking first shows that the case is out of date, and not the checker.
        Assert.Contains(find, ValidLevel);
        var report = Check(ValidLevel.Replace(find, replace));
        Assert.True(report.Failed, $"{fault}: no error");
        // Other rules may complain as well, since one change can upset several, so only the
        // presence of the expected rule is required.
        Assert.Contains(report.Problems, p => p.Rule == rule && p.Severity == Severity.Error);
    }

    [Fact]
    public void A_template_that_nests_itself_is_reported_and_the_check_ends()
    {
        // The template's child uses the template itself, so following the references without
        // noticing the repeat would not come to an end.
        Write("Parts/Loop.json", """{ "name": "Loop", "children": [{ "name": "Again", "template": "Parts/Loop" }] }""");
        var report = Check(ValidLevel.Replace("\"name\": \"Crate\", \"template\": \"Parts/Cube\"", "\"name\": \"Crate\", \"template\": \"Parts/Loop\""));
        Assert.Contains(report.Problems, p => p.Rule == "nesting" && p.Message.Contains("nests itself"));
    }

    [Fact]
    public void A_fighter_template_still_to_come_is_a_warning_said_once_and_the_fighter_still_counts()
    {
        // Both bots now use the missing template, one at x 3.5 and one at x -1, so the file refers
        // to it twice.
        var twoBots = ValidLevel.Replace("\"Fighters/Bot\", \"position\": [3.5, 0, 0] }", "\"Fighters/BigBot\", \"position\": [3.5, 0, 0] }, { \"name\": \"Bot 2\", \"template\": \"Fighters/BigBot\", \"position\": [-1, 0, 0] }");
        // Without the pending list the same missing template is an error, which shows that the
        // list is what turns it into a warning.
        Assert.Contains(Check(twoBots).Problems, p => p.Rule == "nesting" && p.Severity == Severity.Error);

        var report = Check(twoBots, pending: ["Fighters/BigBot"]);
        Assert.False(report.Failed);
        // Two bots share the missing template, yet a single warning is expected. Both must still
        // be counted as bots although their template can't be read.
        var warning = Assert.Single(report.Problems);
        Assert.Equal(Severity.Warning, warning.Severity);
        Assert.Equal(2, report.Facts!.Fighters.Count(f => f.Kind == FighterKind.Bot));
    }

    [Fact]
    public void A_level_file_that_is_not_a_template_has_no_facts_and_fails()
    {
        // This is well-formed JSON whose root is an array, so it gets past the parser and fails
        // only because it is not a template object.
        var report = Check("[1, 2, 3]");
        Assert.Null(report.Facts);
        Assert.True(report.Failed);
    }
}
