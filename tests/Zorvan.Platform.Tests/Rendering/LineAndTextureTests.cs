/*
 * Checks the ribbon and dash geometry behind drawn lines, the point storage of LineRenderer, and
 * the reading of a PNG's size. The geometry tests hand RibbonBuilder caller-owned output arrays
 * and look only at the first entries, as many as the returned count. The renderer and texture
 * tests create a TestEngine first, because they need its captured log lines or its data directory,
 * and dispose it when they end.
 */
using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Rendering;

public class LineAndTextureTests
{
    [Fact]
    public void A_ribbon_faces_the_eye_with_its_width_along_the_line()
    {
        Vector3[] points = [new(0, 0, 0), new(1, 0, 0), new(2, 1, 0), new(2, 3, 0)];
        // Build writes two vertices per point, at i * 2 and i * 2 + 1, so four points need room
        // for eight.
        var output = new RibbonVertex[8];
        var eye = new Vector3(1, 1, -10);

        int count = RibbonBuilder.Build(points, eye, 0.4f, 0.2f, Color.White, Color.Red, output);

        Assert.Equal(8, count);
        for (int i = 0; i < points.Length; i++)
        {
            var across = output[i * 2].Position - output[i * 2 + 1].Position;
            // Across the band is perpendicular to the eye's line of sight...
            Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(across), Vector3.Normalize(eye - points[i]))) < 0.05f);
            // ...centred on the point...
            Assert.True(Vector3.Distance((output[i * 2].Position + output[i * 2 + 1].Position) * 0.5f, points[i]) < 1e-5f);
            // The width runs from 0.4 down to 0.2, so 0.2 is the floor; the ceiling of 0.8 lets
            // the band be wider than that taper at the inner points. Only the two ends are held to
            // an exact width below.
            Assert.InRange(across.Length(), 0.2f - 1e-4f, 0.8f);
        }
        Assert.Equal(0.4f, (output[0].Position - output[1].Position).Length(), 0.001f);
        Assert.Equal(0.2f, (output[6].Position - output[7].Position).Length(), 0.001f);
        Assert.Equal(Color.Red, output[7].Color);
    }

    /// <summary>
    /// The dash pattern runs on by distance travelled and does not restart at a corner. In the
    /// corner case the first 0.2 of the dash is used before the turn, so it ends 0.1 past it, the
    /// gap ends at 0.3, and the last 0.1 is lit again. The corner stays as a point between two lit
    /// segments.
    /// </summary>
    public static TheoryData<string, Vector3[], Vector3[], bool[]> DashCases => new()
    {
        // name, polyline, points with the dash breaks, whether each segment is in a dash (dash 0.3, gap 0.2)
        { "a straight line", [Vector3.Zero, new Vector3(1, 0, 0)],
            [Vector3.Zero, new Vector3(0.3f, 0, 0), new Vector3(0.5f, 0, 0), new Vector3(0.8f, 0, 0), new Vector3(1, 0, 0)], [true, false, true, false] },
        { "a dash around a corner", [Vector3.Zero, new Vector3(0.2f, 0, 0), new Vector3(0.2f, 0.4f, 0)],
            [Vector3.Zero, new Vector3(0.2f, 0, 0), new Vector3(0.2f, 0.1f, 0), new Vector3(0.2f, 0.3f, 0), new Vector3(0.2f, 0.4f, 0)], [true, true, false, true] },
        { "a repeated point is dropped", [Vector3.Zero, Vector3.Zero, new Vector3(0.25f, 0, 0)],
            [Vector3.Zero, new Vector3(0.25f, 0, 0)], [true] },
        { "a line ending on a break", [Vector3.Zero, new Vector3(0.5f, 0, 0)],
            [Vector3.Zero, new Vector3(0.3f, 0, 0), new Vector3(0.5f, 0, 0)], [true, false] },
    };

    [Theory]
    [MemberData(nameof(DashCases))]
    public void Dash_breaks_are_added_along_the_line_and_each_segment_is_marked(string name, Vector3[] points, Vector3[] expected, bool[] lit)
    {
        // The bound is worked out before the breaks are inserted and sizes both arrays, so it must
        // be at least the count that InsertDashBreaks returns.
        int bound = RibbonBuilder.DashPointBound(points, 0.3f, 0.2f);
        var output = new Vector3[bound];
        var inDash = new bool[bound];
        int count = RibbonBuilder.InsertDashBreaks(points, 0.3f, 0.2f, output, inDash);
        Assert.True(count == expected.Length, $"{name}: {string.Join(" ", output.Take(count))}");
        for (int i = 0; i < count; i++) Assert.True(Vector3.Distance(expected[i], output[i]) < 1e-5f, $"{name}: point {i} is {output[i]}");
        // A line of count points has count - 1 segments, so the flag at the last point's index
        // means nothing and is left out.
        Assert.Equal(lit, inDash.Take(count - 1).ToArray());
    }

    [Fact]
    public void A_line_with_fewer_than_two_distinct_points_builds_nothing()
    {
        // Four vertices are enough for two points, so a result of 0 comes from the missing length
        // and not from a short output array.
        var output = new RibbonVertex[4];
        Assert.Equal(0, RibbonBuilder.Build([Vector3.One], Vector3.Zero, 1, 1, Color.White, Color.White, output));
        Assert.Equal(0, RibbonBuilder.Build([Vector3.One, Vector3.One], Vector3.Zero, 1, 1, Color.White, Color.White, output));
    }

    [Fact]
    public void Line_points_are_set_by_count_and_index()
    {
        using var t = new TestEngine();
        var line = new GameObject("Stroke").AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.SetPosition(1, new Vector3(3, 0, 0));
        // With a count of 2 the valid indices are 0 and 1; setting index 2 logs a warning and does
        // not throw.
        line.SetPosition(2, Vector3.One);
        Assert.Equal(new Vector3(3, 0, 0), line.GetPosition(1));
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("point 2"));

        line.SetPositions(new List<Vector3> { Vector3.Zero, Vector3.UnitX, Vector3.UnitY });
        // Shrinking to 1 and growing back to 3 must not bring back the old third point, so index 2
        // reads zero and not UnitY.
        line.PositionCount = 1;
        line.PositionCount = 3;
        Assert.Equal(Vector3.Zero, line.GetPosition(2));

        var copy = EngineObject.Instantiate(line.GameObject).GetComponent<LineRenderer>()!;
        Assert.Equal(3, copy.PositionCount);
    }

    [Fact]
    public void Png_size_is_read_from_the_header_and_other_files_are_refused()
    {
        using var t = new TestEngine();
        // The bytes end with the header and hold no pixel data, so the size has to come from the
        // header alone: 0, 0, 1, 0 reads as 256 and 0, 0, 0, 64 as 64.
        byte[] header = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 1, 0, 0, 0, 0, 64, 8, 6, 0, 0, 0];
        var good = Path.Combine(t.DataDirectory, "good.png");
        var bad = Path.Combine(t.DataDirectory, "bad.png");
        File.WriteAllBytes(good, header);
        File.WriteAllText(bad, "not an image at all, just text");

        var texture = Texture2D.FromPng(good, out _);
        Assert.Equal((256, 64), (texture!.Width, texture.Height));
        Assert.Null(Texture2D.FromPng(bad, out var problem));
        Assert.Contains("not a PNG", problem);
        Assert.Null(Texture2D.FromPng(Path.Combine(t.DataDirectory, "none.png"), out _));
    }
}
