/*
 * Builds a small level with four props through LevelBuilder, passes the written text to
 * LevelChecker, then instantiates the same text in a FightWorld and measures the props once they
 * have settled. The second test spoils one prop of the same description and expects Build to
 * return null and report an error. Both start from EveryProp, which makes a new description at
 * each call, so a test may change its copy.
 */
using System.Numerics;
using Assets.Scripts;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Fighters.Support;
using Zorvan.Tests.Support;
using Zorvan.Tools.LevelKit;

namespace Zorvan.Tests.Levels;

public class LevelPropTests : IDisposable
{
    private readonly string _out = Path.Combine(Path.GetTempPath(), "zorvan-level-props", Guid.NewGuid().ToString("N"));
    private static readonly LevelKitSettings Settings = new();

    public void Dispose()
    {
        // The mistake cases never create the folder. Deleting it then throws
        // DirectoryNotFoundException, which is an IOException and is swallowed here.
        try { Directory.Delete(_out, recursive: true); } catch (IOException) { }
    }

    private static LevelDescription EveryProp() => new()
    {
        Level = 3,
        Width = 20,
        Player = [-8, 0],
        Bots = [new BotPlacement { At = [8, 0] }],
        GroundPoints = [[0, 0]],
        Props =
        [
            new PropPlacement { Kind = "crate", At = [-4, 0], Turn = 30 },
            new PropPlacement { Kind = "pillar", At = [-1, 0] },
            new PropPlacement { Kind = "sign", At = [2, 0] },
            new PropPlacement { Kind = "barrel", At = [5, 0] },
        ],
    };

    [Fact]
    public void Every_prop_placed_in_one_line_builds_passes_the_check_and_stands_sliceable_where_placed()
    {
        var problems = new List<LevelProblem>();
        var text = new LevelBuilder(Settings).Build(EveryProp(), problems);
        Assert.True(text is not null, string.Join("; ", problems));
        Directory.CreateDirectory(_out);
        var file = Path.Combine(_out, "Level 3.json");
        File.WriteAllText(file, text);
        var report = new LevelChecker(RepositoryFolders.Assets, Settings, Settings.FighterTemplates).CheckFile(file);
        Assert.False(report.Failed, string.Join("; ", report.Problems));

        using var world = new FightWorld();
        var level = Template.Parse(text!, "Level/Level 3")!.Instantiate()!;
        // The steps let the props come to rest, since the height and position checks below allow
        // only about 0.05 of error.
        world.Step(120);
        var props = level.GetComponentsInChildren<Sliceable>();
        Assert.Equal(["Crate 1", "Pillar 2", "Sign 3", "Barrel 4"], props.Select(p => p.Name));
        float[] xs = [-4, -1, 2, 5];
        for (int i = 0; i < props.Length; i++)
        {
            var prop = props[i];
            Assert.Equal(GameLayers.Props, prop.GameObject.Layer);
            Assert.True(prop.IsSolid && prop.UseGravity && prop.KeepSeams);
            Assert.NotEqual(Color.White, prop.CutFaceColour);
            var bounds = prop.GetComponent<MeshRenderer>()!.Bounds;
            // Settled on the floor, where it was placed, with its origin at the middle of its shapes.
            Assert.Equal(xs[i], bounds.Center.X, 1);
            Assert.InRange(bounds.Min.Y, -0.05f, 0.05f);
            Assert.True(Vector3.Distance(bounds.Center, prop.Transform.Position) < 0.05f);
            Assert.Equal(0, MeshMeasure.OpenEdges(prop.GetComponent<MeshFilter>()!.SharedMesh!));
            var box = prop.GetComponent<BoxCollider>()!;
            // The box size is in the prop's own axes but the renderer bounds follow the world's,
            // so they agree only for an unturned prop. A unit square turned by 30 degrees has
            // bounds about 1.37 wide (cos 30 + sin 30), so a turned prop is let through.
            Assert.True(Vector3.Distance(bounds.Size, box.Size) < 1e-3f || prop.Transform.EulerAngles.Y != 0f);
        }
        // Precision 0 compares whole degrees, which leaves room for a slight turn while settling.
        Assert.Equal(30f, props[0].Transform.EulerAngles.Y, 0);
    }

    [Theory]
    [InlineData("an unknown kind", "statue", true)]
    [InlineData("a prop with no place", "crate", false)]
    public void A_prop_description_mistake_is_reported(string mistake, string kind, bool placed)
    {
        var description = EveryProp();
        // Index 1 is reported as "prop 2", because messages count from one. Each case breaks one
        // thing: a bad kind with a valid place, or a good kind with none.
        description.Props[1] = new PropPlacement { Kind = kind, At = placed ? [0, 0] : null };
        var problems = new List<LevelProblem>();
        Assert.Null(new LevelBuilder(Settings).Build(description, problems));
        Assert.True(problems.Any(p => p.Severity == Severity.Error && p.Message.StartsWith("prop 2")), mistake);
    }
}
