/*
 * Exercises drawing a stroke with the finger, the preview lines and markers, and the dash that
 * follows. Scene owns a fight world with a player, a bot and drawing switched on; its Press, Move
 * and Release each change the pointer and step one frame. The stroke starts at the fighter's
 * anchor and grows opposite to the finger, so the tests move left to draw right. A recording Scene
 * replaces drawCompleteAction, so finished strokes land in Strokes and the fighter stays put; with
 * record false the existing handler stays and the fighter dashes.
 */
using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Fighters.Support;

namespace Zorvan.Tests.Stroke;

public class DrawManagerTests
{
    private sealed class Scene : IDisposable
    {
        public readonly FightWorld World = new();
        public readonly CharacterView Player;
        public readonly List<List<Vector3>> Strokes = new();
        public readonly Vector2 Middle;
        private readonly float _unitsPerPixel;

        public Scene(bool record = true)
        {
            Player = World.Player();
            World.Bot(new Vector3(6f, 0f, 0f));
            World.Step(2);
            World.Draw.canStartDraw = true;
            // The points are copied, so later changes to the list passed in cannot alter a
            // recorded stroke.
            if (record) World.Draw.drawCompleteAction = points => Strokes.Add(points.ToList());
            Middle = new Vector2(World.Camera.PixelWidth / 2f, World.Camera.PixelHeight / 2f);
            float depth = Anchor.Z - World.Camera.Transform.Position.Z;
            // World distance covered by one pixel at the anchor's depth; it holds only for that
            // plane. At divides by it: with 0.01 units per pixel, an offset of (1, 0.5) becomes
            // 100 pixels to the right and 50 up the screen, where y is subtracted because pixel
            // rows count downward.
            _unitsPerPixel = Vector3.Distance(World.Camera.ScreenToWorldPoint(Middle, depth), World.Camera.ScreenToWorldPoint(Middle + Vector2.UnitX, depth));
        }

        /// <summary>
        /// Read afresh on each use, so it follows the fighter. Tests that need the place where a
        /// stroke began copy it before the release.
        /// </summary>
        public Vector3 Anchor => Player.startPosDraw!.Position;

        /// <summary>The pointer position whose world point lies <paramref name="offset"/> (x right, y up) from the middle's.</summary>
        public Vector2 At(Vector2 offset) => Middle + new Vector2(offset.X, -offset.Y) / _unitsPerPixel;

        public void Press() { World.Engine.Input.Virtual.Press(Middle); World.Step(); }

        public void Move(Vector2 offset) { World.Engine.Input.Virtual.MoveTo(At(offset)); World.Step(); }

        public void Release() { World.Engine.Input.Virtual.Release(); World.Step(); }

        /// <summary>A solid block of scenery centred <paramref name="offset"/> from the anchor (x right, y up).</summary>
        public BoxCollider Block(Vector2 offset, Vector3 size)
        {
            var block = new GameObject("Block") { Layer = GameLayers.Ground };
            // The block shares the anchor's z, which puts it in the plane the stroke is drawn in.
            block.Transform.Position = Anchor + new Vector3(offset, 0f);
            var box = block.AddComponent<BoxCollider>();
            box.Size = size;
            return box;
        }

        /// <summary>Draws a stroke <paramref name="length"/> long straight to the right, in finger moves of <paramref name="step"/>.</summary>
        public void DrawRight(float length, float step = 0.25f)
        {
            Press();
            // Offsets are negative because the stroke mirrors the finger. The small tolerance
            // keeps the last move if rounding lifts k * step just over the length; a length of 4
            // in steps of 0.25 makes 16 moves.
            for (int k = 1; k * step <= length + 1e-4f; k++) Move(new Vector2(-step * k, 0f));
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void A_tap_stops_time_and_delivers_a_one_point_stroke_at_the_anchor()
    {
        using var s = new Scene();
        s.Press();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(s.World.Draw.isClick);
        var anchor = s.Anchor;
        // The press alone has already placed the first point, so a release without movement still
        // delivers a stroke of one point.
        s.Release();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Single(s.Strokes);
        Assert.Equal([anchor], s.Strokes[0]);
    }

    [Fact]
    public void The_stroke_grows_mirrored_through_the_anchor_and_is_shown_as_a_line()
    {
        using var s = new Scene();
        s.Press();
        var anchor = s.Anchor;
        for (int k = 1; k <= 4; k++) s.Move(new Vector2(0.5f * k, 0.25f * k));
        var line = s.World.Draw.line!;
        // One point from the press and one from each of the four moves.
        Assert.Equal(5, line.PositionCount);
        s.Release();
        var stroke = s.Strokes.Single();
        Assert.Equal(5, stroke.Count);
        var end = stroke[^1];
        // The finger ends at (2, 1) from the middle, so the mirrored stroke ends 2 to the left of
        // the anchor and 1 below it.
        Assert.Equal(anchor.X - 2f, end.X, 0.01f);
        Assert.Equal(anchor.Y - 1f, end.Y, 0.01f);
        Assert.Equal(anchor.Z, end.Z);
    }

    [Fact]
    public void Movements_of_a_tenth_of_a_unit_or_less_add_nothing()
    {
        using var s = new Scene();
        s.Press();
        s.Move(new Vector2(0.06f, 0f));
        // This lies about 0.04 from the anchor and 0.095 from the previous finger position.
        // Neither exceeds 0.1, although the two moves together cover more, so small movements do
        // not add up to a point.
        s.Move(new Vector2(-0.03f, 0.03f));
        Assert.Single(s.World.Draw.pointsList);
        s.Move(new Vector2(0.2f, 0f));
        Assert.Equal(2, s.World.Draw.pointsList.Count);
    }

    [Fact]
    public void The_last_accepted_segment_may_pass_the_cap_and_then_nothing_is_added()
    {
        using var s = new Scene();
        s.Press();
        // Segments are 0.7 long: seven reach 4.9, which is still under 5, so the eighth is
        // accepted and takes the length to 5.6. The remaining six moves add nothing.
        for (int k = 1; k <= 14; k++) s.Move(new Vector2(-0.7f * k, 0f));
        var draw = s.World.Draw;
        Assert.InRange(draw.lengthLine, 5f, 5.7f);
        Assert.True(draw.lengthLine > 5f);
        int count = draw.pointsList.Count;
        s.Move(new Vector2(-12f, 3f));
        Assert.Equal(count, draw.pointsList.Count);
        s.Release();
        Assert.Equal(count, s.Strokes.Single().Count);
    }

    [Fact]
    public void A_ring_marks_the_strokes_end_and_turns_amber_once_the_stroke_has_reached_its_length()
    {
        using var s = new Scene();
        var marker = s.World.Draw.endMarker!;
        s.Press();
        s.Move(new Vector2(-1f, 0f));
        var end = s.World.Draw.pointsList[^1];
        Assert.True(marker.PositionCount > 8);
        // The first position and the one halfway round are equally far from the stroke's last
        // point, which shows that the ring is centred there.
        float radius = Vector3.Distance(marker.GetPosition(0), end);
        Assert.InRange(Vector3.Distance(marker.GetPosition(marker.PositionCount / 2), end), radius * 0.99f, radius * 1.01f);
        var growing = marker.StartColor;

        // Goes on from the finger's position at 1 unit out to 9.8, well past the cap, so the ring
        // is seen in its full-length state.
        for (int k = 2; k <= 14; k++) s.Move(new Vector2(-0.7f * k, 0f));
        Assert.True(s.World.Draw.lengthLine >= s.World.Draw.maxLengthLine);
        Assert.True(Vector3.Distance(marker.GetPosition(0), s.World.Draw.pointsList[^1]) > radius * 1.2f, "the ring grows at the cap");
        Assert.NotEqual(growing, marker.StartColor);

        s.Release();
        Assert.Equal(0, marker.PositionCount);
    }

    [Theory]
    [InlineData("frozen")]
    [InlineData("won")]
    [InlineData("not yet shown")]
    [InlineData("paused")]
    public void No_stroke_starts_when_drawing_is_not_allowed(string reason)
    {
        using var s = new Scene();
        // Scene starts with drawing allowed, and each case upsets one condition only, so the
        // refusal is down to that condition.
        switch (reason)
        {
            case "frozen": s.Player.OnFreeze(true); break;
            case "won": s.World.Draw.isEnd = true; break;
            case "not yet shown": s.World.Draw.canStartDraw = false; break;
            case "paused": s.World.Game.gameStatus = GameStatus.Pause; break;
        }
        s.Press();
        Assert.False(s.World.Draw.isClick);
        // A refused press must leave time running, as there is no stroke whose release would
        // restore it.
        Assert.Equal(1f, Time.TimeScale);
        s.Release();
        Assert.Empty(s.Strokes);
    }

    [Fact]
    public void A_release_after_the_status_left_play_is_not_handled()
    {
        using var s = new Scene();
        s.Press();
        s.World.Game.gameStatus = GameStatus.Pause;
        s.Release();
        Assert.Empty(s.Strokes);
        // Time stays stopped as the press left it, because the release was ignored.
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void A_released_stroke_sends_the_fighter_along_it_with_the_blade_armed_and_the_line_cleared_at_the_end()
    {
        using var s = new Scene(record: false);
        var player = s.Player;
        // A copy of the position taken before the dash, as the body moves on afterwards.
        var start = player.bodyRig!.Position;
        s.Press();
        for (int k = 1; k <= 6; k++) s.Move(new Vector2(-0.5f * k, 0f));
        s.Release();
        Assert.Equal(1, player.onMove);
        Assert.True(player.sword!.GameObject.ActiveSelf);
        s.World.Step(3);
        // onMove goes from 1 at the release to 2 once the two spring joints are attached, and back
        // to 0 when the dash is over and the joints are gone.
        Assert.Equal(2, player.onMove);
        Assert.Equal(2, player.listSpringJoint.Count);
        s.World.RunSeconds(1f);
        Assert.Equal(0, player.onMove);
        Assert.Empty(player.listSpringJoint);
        Assert.False(player.sword.GameObject.ActiveSelf);
        Assert.Equal(0, s.World.Draw.line!.PositionCount);
        // The stroke is 3 units long; travelling more than 2 of them is enough, since the physics
        // need not end exactly on its last point.
        Assert.True(player.bodyRig.Position.X > start.X + 2f, $"the fighter went from {start} to {player.bodyRig.Position}");
    }

    /// <summary>
    /// A stop lies 0.2 before the block's near face: centre 3 less half the width 0.5 gives 2.5, so
    /// the dash stops at 2.3. The upper block's underside is at 1.1 - 0.5 = 0.6 and is cleared. The
    /// low block's top is at -0.3, below the drawn path, yet it still stops the torso at 2 - 0.2 =
    /// 1.8. The last block's face is at 5.7, out of reach of a stroke capped near 5 even though the
    /// finger goes on to 8.
    /// </summary>
    public static TheoryData<string, Vector2?, Vector3, float, float?> StopCases => new()
    {
        // name, block centre from the anchor, block size, length drawn, where the dash stops (x from the anchor)
        { "an open path", null, default, 4f, null },
        { "a block across the path", new Vector2(3f, 0f), new Vector3(1f, 2f, 3f), 4f, 2.5f - 0.2f },
        { "a block just above the path", new Vector2(2.5f, 1.1f), new Vector3(1f, 1f, 3f), 4f, null },
        { "a low block at the hips' height", new Vector2(2.5f, -0.8f), new Vector3(1f, 1f, 3f), 4f, 2f - 0.2f },
        { "a block beyond the stroke's length, the finger dragged past it", new Vector2(6.2f, 0f), new Vector3(1f, 2f, 3f), 8f, null },
    };

    [Theory]
    [MemberData(nameof(StopCases))]
    public void The_stroke_shows_where_the_torso_will_meet_scenery_and_the_dash_still_takes_the_whole_stroke(
        string name, Vector2? block, Vector3 size, float length, float? stopX)
    {
        using var s = new Scene();
        if (block is { } at) s.Block(at, size);
        var anchor = s.Anchor;
        s.DrawRight(length);
        var draw = s.World.Draw;
        // Copied before the release, to be compared with what is delivered then.
        var points = draw.pointsList.ToList();
        // The last accepted segment may cross the cap, so one finger move of 0.25 is allowed for,
        // plus a little rounding.
        Assert.True(draw.lengthLine <= draw.maxLengthLine + 0.26f, $"{name}: the stroke is {draw.lengthLine} long");

        if (stopX is null)
        {
            Assert.True(draw.StopPoint is null, $"{name}: stopped at {draw.StopPoint}");
            Assert.Equal(points.Count, draw.line!.PositionCount);
            Assert.Equal(0, draw.blockedLine!.PositionCount);
            Assert.Equal(0, draw.stopMarker!.PositionCount);
        }
        else
        {
            var stop = draw.StopPoint ?? throw new Xunit.Sdk.XunitException($"{name}: no stop shown");
            Assert.Equal(anchor.X + stopX.Value, stop.X, 0.03f);
            Assert.Equal(anchor.Y, stop.Y, 0.01f);
            // Bright up to the stop, dim from there to the stroke's end, the bar across the stop.
            var line = draw.line!;
            Assert.Equal(stop, line.GetPosition(line.PositionCount - 1));
            Assert.True(line.PositionCount < points.Count);
            var rest = draw.blockedLine!;
            Assert.Equal(stop, rest.GetPosition(0));
            Assert.Equal(points[^1], rest.GetPosition(rest.PositionCount - 1));
            // The stop is no drawn point but appears in both lines, hence the extra two. With 17
            // points and a stop at 2.3, the bright line has the 10 points up to 2.25 and the stop,
            // the dim one the stop and the other 7: 11 + 8 = 19.
            Assert.Equal(points.Count + 2, line.PositionCount + rest.PositionCount);
            var bar = draw.stopMarker!;
            Assert.Equal(2, bar.PositionCount);
            Assert.Equal(stop, (bar.GetPosition(0) + bar.GetPosition(1)) / 2f);
            Assert.True(MathF.Abs(bar.GetPosition(0).X - bar.GetPosition(1).X) < 0.01f, "the bar stands across a stroke to the right");
        }

        // Only a preview: the fighter is handed the stroke as drawn, and the markers go.
        var delivered = new List<List<Vector3>>();
        // Swapped in just before the release, the moment at which the stroke is handed over.
        draw.drawCompleteAction = p => delivered.Add(p.ToList());
        s.Release();
        Assert.Equal(points, delivered.Single());
        Assert.Equal(0, draw.stopMarker!.PositionCount);
        Assert.True(draw.StopPoint is null);
    }

    [Fact]
    public void Drawing_a_stroke_toward_scenery_allocates_nothing_frame_after_frame()
    {
        using var s = new Scene(record: false);
        // A first stroke grows the point lists to a full stroke's length.
        s.DrawRight(5.5f);
        s.Release();
        // Lets the first dash finish before the block is placed, since Block measures from
        // wherever the anchor is at that time.
        s.World.RunSeconds(2f);
        s.Block(new Vector2(2f, 0f), new Vector3(1f, 2f, 3f));
        s.Press();
        // Kept outside the lambda, so the finger carries on from one run to the next. Each move of
        // 0.15 is over the 0.1 threshold and so adds a point.
        int k = 0;
        long bytes = Allocations.OfSteadyWork(() =>
        {
            for (int i = 0; i < 6; i++) s.Move(new Vector2(-0.15f * ++k, 0f));
        });
        Assert.NotNull(s.World.Draw.StopPoint);
        // At the cap the moves would add no points and the measurement would prove little. Five
        // runs of six moves draw 4.5 units, and a sixth would reach 5.4.
        Assert.True(s.World.Draw.lengthLine < s.World.Draw.maxLengthLine, "every frame measured added a point");
        Assert.Equal(0, bytes);
    }
}
