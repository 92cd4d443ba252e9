/*
 * Follows hazards from a one-line placement through the builder and the checker to the running
 * game objects. EveryHazard is the sound starting point. One set of cases spoils the description
 * and expects the builder to refuse it, and the other spoils the built JSON and expects the
 * checker to report it. Built hazards are named by kind and by place in the list counted from 1,
 * so reordering EveryHazard breaks both the indexes and the names used below.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Fighters.Support;
using Zorvan.Tests.Support;
using Zorvan.Tools.LevelKit;

namespace Zorvan.Tests.Levels;

public class LevelHazardTests : IDisposable
{
    private readonly string _out = Path.Combine(Path.GetTempPath(), "zorvan-level-hazards", Guid.NewGuid().ToString("N"));
    private static readonly LevelKitSettings Settings = new();

    public void Dispose()
    {
        try { Directory.Delete(_out, recursive: true); } catch (IOException) { }
    }

    /// <summary>A wide flat level with one of every hazard, each placed in one line.</summary>
    private static LevelDescription EveryHazard() => new()
    {
        Level = 7,
        Width = 30,
        Player = [-12, 0],
        Bots = [new BotPlacement { At = [12, 0] }],
        GroundPoints = [[0, 0]],
        Hazards =
        [
            new HazardPlacement { Kind = "frost", At = [-9, 0], Width = 2.5f },
            new HazardPlacement { Kind = "spikes", At = [-6, 0], Width = 1.5f },
            new HazardPlacement { Kind = "wind", At = [0, 0], Angle = 180, Force = 2 },
            new HazardPlacement { Kind = "bomb", At = [-3, 0] },
            new HazardPlacement { Kind = "turret", At = [0, 4.5f], Red = 1, Green = 3, StartGreen = true },
            new HazardPlacement { Kind = "zap", At = [3, 0], To = [6, 0] },
            new HazardPlacement { Kind = "lift", At = [8, 0], Top = 3.5f },
            new HazardPlacement { Kind = "slider", At = [10, 2], To = [6, 2] },
        ],
    };

    /// <summary>
    /// Stops with the builder's problems in the message, so a refused description does not turn up
    /// later as a puzzling null.
    /// </summary>
    private string BuildText(LevelDescription description)
    {
        var problems = new List<LevelProblem>();
        var text = new LevelBuilder(Settings).Build(description, problems);
        Assert.True(text is not null, string.Join("; ", problems));
        return text!;
    }

    /// <summary>
    /// Checks against the repository's assets, because the built level refers to the hazard
    /// templates there. The fighter templates are passed as pending, so a missing one does not fail
    /// the level.
    /// </summary>
    private LevelReport Check(string text)
    {
        Directory.CreateDirectory(_out);
        var file = Path.Combine(_out, "Level 7.json");
        File.WriteAllText(file, text);
        return new LevelChecker(RepositoryFolders.Assets, Settings, Settings.FighterTemplates).CheckFile(file);
    }

    [Fact]
    public void Every_hazard_placed_in_one_line_builds_passes_the_check_and_plays_as_placed()
    {
        var text = BuildText(EveryHazard());
        var report = Check(text);
        Assert.False(report.Failed, string.Join("; ", report.Problems));
        Assert.DoesNotContain(report.Problems, p => p.Rule == "hazards");

        using var world = new FightWorld();
        // Parses the same text that was checked, so what is played is what passed and nothing is
        // read back from the assets' Level folder.
        var level = Template.Parse(text, "Level/Level 7")!.Instantiate()!;
        world.Step(1);
        var wind = level.GetComponentInChildren<WindZone>()!;
        Assert.Equal(2f, wind._windForce);
        // An angle of 180 blows along negative x. The direction is compared by distance because
        // turning an angle into a vector leaves small rounding errors.
        Assert.True(Vector3.Distance(-Vector3.UnitX, wind.dir) < 1e-4f, $"blows along {wind.dir}");
        var turret = level.GetComponentInChildren<TurretView>()!;
        // StartGreen was set in the placement, so the turret must not begin in its red phase.
        Assert.False(turret.isRed);
        Assert.Equal((1f, 3f), (turret.timeRed, turret.timeGreen));
        var zap = level.GetComponentInChildren<ElectricZapView>()!;
        Assert.True(zap.isMove);
        // The last argument is the number of decimal places compared, which allows for float
        // rounding in the world position.
        Assert.Equal(6f, zap.pos2!.Position.X, 3);
        var movers = level.GetComponentsInChildren<MoveObject>();
        var lift = movers.Single(m => m.type == ELECVATOR_MOVE.VERTICAL);
        Assert.Equal(3.5f, lift.GetPosMax().Y, 3);
        var slider = movers.Single(m => m.type == ELECVATOR_MOVE.HORIZONTAL);
        // The slider is placed at x 10 and goes to x 6, so it sets off in the negative direction.
        // GetPosMax gives the left end at 6 and GetPosMin the right end at 10, so the names don't
        // follow the size of x.
        Assert.True(slider.isNegative);
        Assert.Equal((6f, 10f), (slider.GetPosMax().X, slider.GetPosMin().X));
        // The frost's width of 2.5 reaches the zone as its scale along x.
        Assert.Equal(2.5f, level.GetComponentInChildren<FreezeZone>()!.Transform.LossyScale.X, 3);
        Assert.NotNull(level.GetComponentInChildren<BombView>());
        Assert.NotNull(level.GetComponentInChildren<SpikeView>());
    }

    /// <summary>
    /// Indexes count from 0 while built names count from 1: Hazards[6] here is the lift that the
    /// built level calls "Lift 7".
    /// </summary>
    public static TheoryData<string, Action<LevelDescription>> Mistakes => new()
    {
        { "an unknown kind", d => d.Hazards[0].Kind = "lava" },
        { "a hazard with no place", d => d.Hazards[3].At = null },
        { "spikes with no width", d => d.Hazards[1].Width = 0 },
        { "a lift whose top is below it", d => d.Hazards[6].Top = -1 },
        { "a slider with nowhere to go", d => d.Hazards[7].To = null },
        { "a turret with a negative phase", d => d.Hazards[4].Red = -1 },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_hazard_description_mistake_is_reported(string mistake, Action<LevelDescription> spoil)
    {
        var description = EveryHazard();
        spoil(description);
        var problems = new List<LevelProblem>();
        Assert.Null(new LevelBuilder(Settings).Build(description, problems));
        // The start of the message shows that the hazard was refused, and not some other part of
        // the description.
        Assert.True(problems.Any(p => p.Severity == Severity.Error && p.Message.StartsWith("hazard ")), mistake);
    }

    /// <summary>The node of the level's hazard named <paramref name="name"/>.</summary>
    private static JsonObject Hazard(JsonNode level, string name)
        => level["children"]!.AsArray().Single(c => c!["name"]!.GetValue<string>() == "Hazards")!["children"]!.AsArray()
            .Single(h => h!["name"]!.GetValue<string>() == name)!.AsObject();

    /// <summary>
    /// Changes a placed hazard without touching its template. The target is the name of a child
    /// such as "Arc", or empty for the hazard's own root. Overrides already there for other targets
    /// are kept, but an entry for the same target is replaced whole. A JsonNode can have only one
    /// parent, so each call needs a change object of its own.
    /// </summary>
    private static void Override(JsonNode level, string hazard, string target, JsonObject change)
    {
        var node = Hazard(level, hazard);
        var overrides = node["overrides"] as JsonObject ?? new JsonObject();
        node["overrides"] = overrides;
        overrides[target] = change;
    }

    /// <summary>
    /// Each row holds a name, an action on the built level's JSON and a piece of the message
    /// expected. Where a message includes the path, it also shows that the right node is blamed.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, string> BrokenHazards => new()
    {
        { "wind without markers", l => Override(l, "Wind 3", "", new JsonObject { ["WindZone"] = new JsonObject { ["dir1"] = null, ["dir2"] = null } }), "lacks its direction markers" },
        { "wind markers together", l => Override(l, "Wind 3", "To", new JsonObject { ["position"] = new JsonArray(-7, 0, 0) }), "blows nowhere" },
        { "a lift upside down", l => Override(l, "Lift 7", "Top", new JsonObject { ["position"] = new JsonArray(0, -2, 0) }), "lift 'Level 7/Hazards/Lift 7' has its markers the wrong way round" },
        { "a slider back to front", l =>
            {
                // The left marker goes to 0 and the right one to -4, so the left end lies to the
                // right of the other.
                Override(l, "Slider 8", "Left End", new JsonObject { ["position"] = new JsonArray(0, 0, 0) });
                Override(l, "Slider 8", "Right End", new JsonObject { ["position"] = new JsonArray(-4, 0, 0) });
            }, "sliding platform 'Level 7/Hazards/Slider 8' has its markers the wrong way round" },
        { "a bomb without its blast range", l =>
            {
                // The case needs a child that is gone, not changed. The bomb template's own JSON
                // is therefore put in place of the reference to it, with "Range" taken out.
                var bomb = JsonNode.Parse(File.ReadAllText(Path.Combine(RepositoryFolders.Assets, "Prefabs", "Hazards", "Bomb.json")))!.AsObject();
                var children = bomb["children"]!.AsArray();
                children.Remove(children.Single(c => c!["name"]!.GetValue<string>() == "Range"));
                var placed = Hazard(l, "Bomb 4");
                bomb["name"] = "Bomb 4";
                // The copy takes over the placed bomb's name and position, so it stands in the
                // same spot and is reported under the same path. The position is cloned because it
                // still belongs to the old node.
                bomb["position"] = placed["position"]!.DeepClone();
                var list = l["children"]!.AsArray().Single(c => c!["name"]!.GetValue<string>() == "Hazards")!["children"]!.AsArray();
                list[list.IndexOf(placed)] = bomb;
            }, "bomb 'Level 7/Hazards/Bomb 4/Core' has no blast range" },
        { "a moving zap with no speed", l => Override(l, "Zap 6", "Arc", new JsonObject { ["ElectricZapView"] = new JsonObject { ["isMove"] = true, ["speed"] = 0 } }), "has a speed of 0" },
    };

    [Theory]
    [MemberData(nameof(BrokenHazards))]
    public void The_check_reports_a_hazard_missing_what_it_needs(string broken, Action<JsonNode> spoil, string message)
    {
        // The level is built anew for each case, so one case's damage can't reach the next.
        var level = JsonNode.Parse(BuildText(EveryHazard()))!;
        spoil(level);
        var report = Check(level.ToJsonString());
        Assert.True(report.Failed, broken);
        // Filtered by rule because warnings about pending fighter templates may stand beside it.
        // One fault must give just one hazard problem.
        var problem = Assert.Single(report.Problems, p => p.Rule == "hazards");
        Assert.Contains(message, problem.Message);
    }
}
