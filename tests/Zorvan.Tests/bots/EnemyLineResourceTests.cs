/*
 * Checks the enemy stroke resources against the geometry the melee bot needs from them.
 * StrokeWorld starts an engine on the assets folder and turns a stroke number into the points of
 * its line. The tests then look at the raw points, or put them through the bot's sequence: anchor
 * at the bot, mirror if the target is at greater x, then stretch towards the target. The last test
 * ties the files on disk to the descriptions they are generated from.
 */
using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Tools.StrokeKit;

namespace Zorvan.Tests.Bots;

public class EnemyLineResourceTests
{
    /// <summary>
    /// Numbers start at 1, so the count passed to Range is also the last number; the ground stroke
    /// is that last one.
    /// </summary>
    public static TheoryData<int> AllStrokes => new(Enumerable.Range(1, MeleeTrajectory.GroundStrokeNumber));

    public static TheoryData<int> OrdinaryStrokes => new(Enumerable.Range(1, MeleeTrajectory.OrdinaryStrokeCount));

    private sealed class StrokeWorld : IDisposable
    {
        public StrokeWorld()
        {
            Test = new TestEngine(EngineOptions.DefaultAssetsDirectory());
            RenderingSetup.Install(Test.Engine);
        }

        public TestEngine Test { get; }

        /// <summary>The points of stroke resource <paramref name="number"/>, loaded and built as the bot does.</summary>
        public Vector3[] Points(int number)
        {
            var template = Resources.Load<Template>(MeleeTrajectory.StrokeResourcePath(number));
            Assert.NotNull(template);
            var built = template.Instantiate();
            Assert.NotNull(built);
            var line = built.GetComponent<LineRenderer>();
            Assert.NotNull(line);
            // A copy, so the points remain usable apart from the line they came from.
            return line.Positions.ToArray();
        }

        public void Dispose() => Test.Dispose();
    }

    [Theory]
    [MemberData(nameof(AllStrokes))]
    public void Every_stroke_resource_builds_a_line_of_at_least_two_points_without_log_lines(int number)
    {
        using var world = new StrokeWorld();
        var points = world.Points(number);
        Assert.True(points.Length >= 2, $"stroke {number} has {points.Length} points");
        Assert.All(points, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && p.Z == 0f));
        // Checked last, so that warnings logged while loading and building the stroke count too.
        Assert.DoesNotContain(world.Test.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Theory]
    [MemberData(nameof(OrdinaryStrokes))]
    public void Ordinary_strokes_attack_towards_smaller_x_and_reach_two_to_five_units(int number)
    {
        using var world = new StrokeWorld();
        var points = world.Points(number);
        Assert.True(points[^1].X < points[0].X, $"stroke {number} ends at x {points[^1].X}, its start is at {points[0].X}");
        // Measured to the farthest point along x, which need not be the last: a stroke may hook
        // back. The stretch aims that same point.
        float reach = points.Max(p => MathF.Abs(p.X - points[0].X));
        Assert.InRange(reach, 2f, 5f);
    }

    [Theory]
    [InlineData(-4f)]  // the player to the left of the bot
    [InlineData(4f)]   // to the right: the stroke is mirrored
    public void Anchored_mirrored_and_stretched_the_way_the_bot_does_it_every_stroke_reaches_a_player_four_units_away(float playerSide)
    {
        using var world = new StrokeWorld();
        // The bot stands at x 6, so the player is at x 2 or 10. Only the player's x enters the
        // calculation; its different height must not matter.
        var bot = new Vector3(6f, 1.1f, 0f);
        var player = new Vector3(bot.X + playerSide, 1.3f, 0f);
        for (int number = 1; number <= MeleeTrajectory.OrdinaryStrokeCount; number++)
        {
            var points = MeleeTrajectory.BuildWorldPoints(world.Points(number), bot);
            // Strokes are drawn towards smaller x, so only the player at x 10 needs the mirror. It
            // has to come before the stretch, which would otherwise see a target behind the stroke
            // and clamp the factor to its minimum.
            if (!MeleeTrajectory.GetNewTurn(player.X, bot.X)) points = MeleeTrajectory.GetMirroredPoints(points);
            var path = MeleeTrajectory.ScaleTrajectoryToCharacter(points, player.X, MeleeTrajectory.DefaultScaleMin, MeleeTrajectory.DefaultScaleMax);

            // Mirror and stretch both work about the first point, so the path still starts exactly
            // at the bot.
            Assert.Equal(bot, path[0]);
            var farthest = path.MaxBy(p => MathF.Abs(p.X - bot.X));
            // Holds only if 4 divided by the stroke's reach lies within the scale bounds; a reach
            // of 3.2, for example, needs a factor of 1.25.
            Assert.Equal(player.X, farthest.X, 3);
        }
    }

    [Theory]
    [InlineData(-3.5f, 3f)]   // from a pit floor up to a ledge on the left
    [InlineData(5f, 2.2f)]    // up to the right: mirrored
    [InlineData(-6f, 1.2f)]
    public void The_ground_stroke_lands_exactly_on_a_ground_point_above_and_across(float dx, float dy)
    {
        using var world = new StrokeWorld();
        var bot = new Vector3(1f, -2f, 0f);
        var groundPoint = bot + new Vector3(dx, dy, 0f);
        var points = MeleeTrajectory.BuildWorldPoints(world.Points(MeleeTrajectory.GroundStrokeNumber), bot);
        if (!MeleeTrajectory.GetNewTurn(groundPoint.X, bot.X)) points = MeleeTrajectory.GetMirroredPoints(points);
        // Unlike the ordinary stretch, this one scales x and y by separate factors. Both must stay
        // within the ground bounds for the end to land on the point.
        var path = MeleeTrajectory.ScaleTrajectoryToCharacter3D(points, groundPoint, MeleeTrajectory.GroundScaleMin, MeleeTrajectory.GroundScaleMax);

        Assert.Equal(groundPoint.X, path[^1].X, 3);
        Assert.Equal(groundPoint.Y, path[^1].Y, 3);
        // It rises before it travels far: a quarter of the way across it is already above the start.
        var quarter = path.First(p => MathF.Abs(p.X - bot.X) >= MathF.Abs(dx) * 0.25f);
        // For dx -3.5 and dy 3, the first point at least 0.875 across must be higher than 0.9
        // above the start.
        Assert.True(quarter.Y > bot.Y + dy * 0.3f, $"at a quarter of the way the path is at {quarter.Y}");
    }

    [Fact]
    public void The_committed_stroke_files_are_what_StrokeKit_writes_from_its_descriptions()
    {
        var folder = Path.Combine(Zorvan.Tests.Support.RepositoryFolders.Assets, "EnemyLine");
        foreach (var shape in StrokeCatalog.All)
        {
            var file = StrokeKitProgram.FileOf(folder, shape);
            Assert.True(File.Exists(file), $"{file} is missing");
            // The whole text is compared, so a hand edit to a stroke file fails here even if the
            // line it builds is the same.
            Assert.True(File.ReadAllText(file) == StrokeTemplateWriter.Write(shape, StrokeLook.Enemy),
                $"{file} differs from stroke {shape.Number}'s description: run `dotnet run --project tools/StrokeKit`");
        }
        // The loop above visits only shapes in the catalogue; this catches a number that is
        // missing, repeated or out of order.
        Assert.Equal(Enumerable.Range(1, MeleeTrajectory.GroundStrokeNumber), StrokeCatalog.All.Select(s => s.Number));
    }
}
