/*
 * Holds the repository's own level descriptions to the rules for the whole set. BuildAll reads
 * them, writes each built level to a temporary folder and checks it against the repository's
 * assets. Two other tests look only at the descriptions, to see how bots, hazards and platforms
 * are spread over the levels. The last runs the command-line program on a stand-alone assets
 * folder and expects it to refuse.
 */
using Zorvan.Tests.Support;
using Zorvan.Tools.LevelKit;

namespace Zorvan.Tests.Levels;

public class LevelDraftTests : IDisposable
{
    private readonly string _out = Path.Combine(Path.GetTempPath(), "zorvan-level-drafts", Guid.NewGuid().ToString("N"));
    private static readonly string Assets = RepositoryFolders.Assets;
    private static readonly string Descriptions = Path.Combine(RepositoryFolders.Root, "tools", "LevelKit", "Levels");

    public void Dispose()
    {
        // Some tests here never create the folder. Deleting it then throws
        // DirectoryNotFoundException, which is an IOException and is ignored.
        try { Directory.Delete(_out, recursive: true); } catch (IOException) { }
    }

    private static LevelKitSettings Settings() => LevelKitSettings.Load(Path.Combine(Descriptions, "settings.json"), out _)!;

    /// <summary>
    /// Builds and writes the whole set before checking any of it. A level that can't be built stops
    /// the test at once, with its number and the builder's problems in the message.
    /// </summary>
    private List<(LevelDescription Description, LevelReport Report)> BuildAll()
    {
        var settings = Settings();
        var builder = new LevelBuilder(settings);
        Directory.CreateDirectory(_out);
        var descriptions = LevelDescriptions.Files(Descriptions).Select(f => LevelDescriptions.Read(f, out _)!).ToList();
        foreach (var d in descriptions)
        {
            var problems = new List<LevelProblem>();
            var text = builder.Build(d, problems);
            Assert.True(text is not null, $"level {d.Level}: {string.Join("; ", problems)}");
            File.WriteAllText(Path.Combine(_out, $"Level {d.Level}.json"), text);
        }
        // Until the fighters' templates are in the assets, they are the only thing allowed to be missing.
        var checker = new LevelChecker(Assets, settings, settings.FighterTemplates);
        return descriptions.Select(d => (d, checker.CheckFile(Path.Combine(_out, $"Level {d.Level}.json")))).ToList();
    }

    [Fact]
    public void All_fifty_levels_build_and_pass_every_rule()
    {
        var levels = BuildAll();
        // Compares the order as well as the numbers, and BuildAll does not sort.
        // LevelDescriptions.Files must therefore give level 2 before level 10, which plain text
        // order would not.
        Assert.Equal(Enumerable.Range(1, 50), levels.Select(l => l.Description.Level));
        foreach (var (description, report) in levels)
        {
            Assert.False(report.Failed, $"level {description.Level}: {string.Join("; ", report.Problems)}");
            // What may remain are warnings about fighter templates that are still to come, and
            // those come under the rule "nesting".
            Assert.All(report.Problems, p => Assert.Equal("nesting", p.Rule));
            // Compares the bots asked for with those the checker found in the built file, so a bot
            // lost on the way is noticed.
            Assert.Equal(description.Bots.Count, report.Facts!.Fighters.Count(f => f.Kind == FighterKind.Bot));
            Assert.NotEmpty(report.Facts.GroundPoints);
        }
    }

    [Fact]
    public void The_first_ten_rise_gently_from_one_bot_on_flat_ground_to_four_with_platforms()
    {
        // Sorted by level here, because the steps below compare neighbours and take the first and
        // last entries as levels 1 and 10.
        var levels = LevelDescriptions.Files(Descriptions).Select(f => LevelDescriptions.Read(f, out _)!).Where(d => d.Level <= 10).OrderBy(d => d.Level).ToList();
        var first = levels[0];
        Assert.Single(first.Bots);
        Assert.True(first.Ground is null && first.Platforms.Count == 0 && first.Crates.Count == 0, "level 1 is a flat arena");
        var last = levels[^1];
        Assert.Equal(4, last.Bots.Count);
        Assert.NotEmpty(last.Platforms);

        // Starts at 1 so that each level has one before it. The number of bots may also fall by
        // one, but no further.
        for (int i = 1; i < levels.Count; i++)
        {
            // Never more than one extra bot from one level to the next.
            Assert.InRange(levels[i].Bots.Count - levels[i - 1].Bots.Count, -1, 1);
        }
        // Big bots first appear in level 6: none may come earlier, and level 6 must have one.
        Assert.All(levels.Where(l => l.Level < 6), l => Assert.DoesNotContain(l.Bots, b => b.Kind == "big"));
        Assert.Contains(levels.Single(l => l.Level == 6).Bots, b => b.Kind == "big");
        Assert.Contains(levels, l => l.Ally is not null);
    }

    [Fact]
    public void Past_the_first_ten_every_kind_of_bot_every_hazard_props_and_the_ally_each_hold_five_levels()
    {
        var later = LevelDescriptions.Files(Descriptions).Select(f => LevelDescriptions.Read(f, out _)!).Where(d => d.Level > 10).ToList();
        var settings = Settings();
        // Pairs each name with a test of whether a level holds it. The bot and hazard kinds come
        // from the settings, so a kind added there fails this test until five levels past the
        // tenth use it. Levels are counted, not placements: three gunners in one level count once.
        var kinds = settings.BotKinds.Keys.Select(k => (k, (Func<LevelDescription, bool>)(d => d.Bots.Any(b => b.Kind == k))))
            .Concat(settings.HazardTemplates.Keys.Select(k => (k, (Func<LevelDescription, bool>)(d => d.Hazards.Any(h => h.Kind == k)))))
            .Append(("props", d => d.Props.Count > 0))
            .Append(("ally", d => d.Ally is not null));
        foreach (var (kind, holds) in kinds)
            Assert.True(later.Count(holds) >= 5, $"{kind} is in {later.Count(holds)} of levels 11-50");
    }

    [Fact]
    public void The_build_will_not_replace_the_games_levels_while_the_fighter_templates_are_missing()
    {
        var settings = Settings();
        if (settings.FighterTemplates.All(t => File.Exists(Path.Combine(Assets, t + ".json")))) return; // the fighters have landed: nothing to guard
        // This folder holds nothing but one level file, so the fighter templates are missing from
        // it and the game's real levels are not touched.
        var copy = Path.Combine(_out, "assets");
        Directory.CreateDirectory(Path.Combine(copy, "Level"));
        var placeholder = Path.Combine(copy, "Level", "Level 1.json");
        File.WriteAllText(placeholder, "{ \"name\": \"Level 1\" }");

        int exit = LevelKitProgram.Main(["build", "--assets", copy, "--out", Path.Combine(copy, "Level"), "--descriptions", Descriptions]);
        Assert.Equal(1, exit);
        // The exit code alone would not show whether the file had been overwritten before the
        // program gave up.
        Assert.Equal("{ \"name\": \"Level 1\" }", File.ReadAllText(placeholder));
    }
}
