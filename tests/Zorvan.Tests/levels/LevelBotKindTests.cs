/*
 * Builds a small level holding a single bot and checks that LevelChecker reports what the bot's
 * kind lacks. The constructor writes minimal templates into a temporary asset folder,
 * BuildAndCheck turns a description into a level file there and checks it, and Dispose removes the
 * folder. A case differs only in the kind, the ground points and whether the shot's template has
 * been written.
 */
using Zorvan.Tools.LevelKit;

namespace Zorvan.Tests.Levels;

/// <summary>The check holds each kind of bot to what it needs: ground points for a bot with a blade, its shot's template for one that fires.</summary>
public class LevelBotKindTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so the GUID gives every case its
    /// own folder and a shot template from one cannot help another.
    /// </summary>
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "zorvan-levelkit-kinds", Guid.NewGuid().ToString("N"));

    private static readonly LevelKitSettings Settings = new()
    {
        PlayerTemplate = "Fighters/Hero",
        AllyTemplate = "Fighters/Friend",
        MeleeBotTemplate = "Fighters/Bot",
        BigMeleeBotTemplate = "Fighters/BigBot",
        BotTemplates = ["Fighters/Bot"],
        BotKinds = new()
        {
            ["melee"] = new() { Template = "Fighters/Bot" },
            ["gunner"] = new() { Template = "Fighters/Gunner", Name = "Gunner", Behaviour = "RangeBot", Melee = false, Needs = ["Shots/Laser"] },
        },
    };

    /// <summary>
    /// Shots/Laser is not written here; the test adds it only when the case asks for it.
    /// </summary>
    public LevelBotKindTests()
    {
        Write("Prefabs/Arenas/Parts/Ground.json", """{ "name": "Ground" }""");
        foreach (var part in new[] { "GroundTrim", "Platform", "Crate", "Stone", "Lamp", "Backdrop", "BackdropFar", "Moon", "Window" })
            Write($"Prefabs/Arenas/Parts/{part}.json", $$"""{ "name": "{{part}}" }""");
        foreach (var fighter in new[] { "Hero", "Bot", "Gunner" })
            Write($"Fighters/{fighter}.json", $$"""{ "name": "{{fighter}}" }""");
    }

    public void Dispose()
    {
        // A folder that cannot be removed because of an I/O error is left behind rather than
        // failing the test.
        try { Directory.Delete(_assets, recursive: true); } catch (IOException) { }
    }

    private void Write(string relative, string text)
    {
        var file = Path.Combine(_assets, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>
    /// The description goes through the real builder first, so the checker reads a file in the form
    /// the tool produces. A null text means the build failed, and its problems become the
    /// assertion's message.
    /// </summary>
    private LevelReport BuildAndCheck(string kind, bool groundPoints)
    {
        var description = new LevelDescription
        {
            Level = 4,
            Width = 14,
            Player = [-4, 0],
            Bots = [new BotPlacement { Kind = kind, At = [4, 0] }],
            GroundPoints = groundPoints ? [[0, 0]] : [],
        };
        var problems = new List<LevelProblem>();
        var text = new LevelBuilder(Settings).Build(description, problems);
        Assert.True(text is not null, string.Join("; ", problems));
        Write("Level/Level 4.json", text!);
        return new LevelChecker(_assets, Settings).CheckFile(Path.Combine(_assets, "Level", "Level 4.json"));
    }

    /// <summary>
    /// The needs are separate: a melee bot fails without ground points, while a gunner passes
    /// without them and fails only when its shot's template is absent.
    /// </summary>
    [Theory]
    [InlineData("melee", true, false, true)]
    [InlineData("melee", false, false, false)]
    [InlineData("gunner", true, true, true)]
    [InlineData("gunner", false, true, true)]
    [InlineData("gunner", true, false, false)]
    public void A_bot_passes_only_with_what_its_kind_needs(string kind, bool groundPoints, bool shotTemplate, bool passes)
    {
        if (shotTemplate) Write("Shots/Laser.json", """{ "name": "Laser" }""");
        var report = BuildAndCheck(kind, groundPoints);
        // Only errors under the "bot kinds" rule decide the case, so problems from other rules do
        // not affect it.
        Assert.Equal(passes, !report.Problems.Any(p => p.Rule == "bot kinds" && p.Severity == Severity.Error));
        if (!passes)
        {
            var problem = report.Problems.First(p => p.Rule == "bot kinds");
            // The message must name what is missing, so that a failure for the wrong reason is
            // noticed.
            Assert.Contains(kind == "melee" ? "ground points" : "'Shots/Laser'", problem.Message);
            Assert.True(report.Failed);
        }
    }
}
