/*
 * Checks how rectangles get their place and size from anchors, pivot, anchored position and size
 * delta, and how these stay consistent when the window, the parent or the transform changes.
 * Results are read as window pixels, as canvas units or as local positions measured from the
 * parent's pivot. The canvas is 1920 units high when it matches height, so a window 960 pixels
 * high has a scale of 0.5 and one of 1080 has 0.5625.
 */
using System.Numerics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace Zorvan.Platform.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// In "bottom band, portrait" the anchors span the full width of 1080 units, so a size delta of
    /// -72 leaves 1008 units, or 504 pixels. The height of 380 becomes 190 pixels and the offset of
    /// 56 becomes 28, which puts the top at 960 - 28 - 190 = 742. In "top right corner, landscape"
    /// the left side is 1920 - 22.5 - 112.5 = 1785.
    /// </summary>
    public static TheoryData<string, int, int, float[], float[]> AnchoredRectangles => new()
    {
        // name, window, anchorMin, anchorMax, pivot, position, sizeDelta -> expected window rectangle (x, y, w, h)
        { "top right corner, portrait", 540, 960, [1, 1, 1, 1, 1, 1, -40, -40, 200, 100], [420, 20, 100, 50] },
        { "top right corner, landscape", 1920, 1080, [1, 1, 1, 1, 1, 1, -40, -40, 200, 100], [1785, 22.5f, 112.5f, 56.25f] },
        { "bottom band, portrait", 540, 960, [0, 0, 1, 0, 0.5f, 0, 0, 56, -72, 380], [18, 742, 504, 190] },
        { "bottom band, landscape", 1920, 1080, [0, 0, 1, 0, 0.5f, 0, 0, 56, -72, 380], [20.25f, 834.75f, 1879.5f, 213.75f] },
        { "off centre, portrait", 540, 960, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, -50, 300, 200], [245, 455, 150, 100] },
        { "off centre, landscape", 1920, 1080, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, -50, 300, 200], [931.875f, 511.875f, 168.75f, 112.5f] },
        { "full height, reference size", 1080, 1920, [0, 0, 0, 1, 0, 0.5f, 30, 0, 100, -200], [30, 100, 100, 1720] },
    };

    [Theory]
    [MemberData(nameof(AnchoredRectangles))]
    public void Anchored_rectangles_keep_to_their_anchors_after_the_window_changes_size(string name, int width, int height, float[] layout, float[] expected)
    {
        using var ui = new UiTestScene(540, 960);
        var rect = UiBuilder.CreateRect(name, ui.Root);
        rect.Set(new(layout[0], layout[1]), new(layout[2], layout[3]), new(layout[4], layout[5]), new(layout[6], layout[7]), new(layout[8], layout[9]));
        // Lays the rectangle out at the first window size, so that the resize below has to update
        // an existing layout and not merely produce a first one.
        ui.Test.Step();

        ui.Resize(width, height);
        ui.Test.Step();

        // X and Y are the upper left corner in window pixels, Z the width and W the height.
        var actual = UiTestScene.ScreenRect(rect);
        Assert.Equal(expected[0], actual.X, 2);
        Assert.Equal(expected[1], actual.Y, 2);
        Assert.Equal(expected[2], actual.Z, 2);
        Assert.Equal(expected[3], actual.W, 2);
    }

    /// <summary>
    /// A match of 1 takes the height ratio, 1080 / 1920 = 0.5625, and a match of 0 the width ratio,
    /// 1920 / 1080 = 1.7778. In the last row both ratios are 1, and so is their blend.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1920, 1080, 1f, 0.5625f)]
    [InlineData(1920, 1080, 0f, 1.7777778f)]
    [InlineData(1080, 1920, 0.5f, 1f)]
    public void Canvas_scale_matches_height_by_default_or_blends_toward_width(int width, int height, float match, float scale)
    {
        using var ui = new UiTestScene(width, height);
        ui.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        // The canvas measures itself in units, so its size is the window divided by the scale: 540
        // x 960 at 0.5 gives 1080 x 1920.
        Assert.Equal(new Vector2(width, height) / scale, ui.Canvas.RectTransform.Size);
    }

    [Fact]
    public void Children_follow_when_their_parent_rectangle_changes_size()
    {
        using var ui = new UiTestScene();
        var panel = UiBuilder.CreateRect("Panel", ui.Root);
        panel.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 400f));
        var corner = UiBuilder.CreateRect("Corner", panel.Transform);
        corner.Place(new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(50f, 50f));
        var filler = UiBuilder.CreateRect("Filler", panel.Transform);
        filler.Stretch(20f, 20f, 20f, 20f);

        // No frame is stepped afterwards: reading the children must already give the new layout.
        panel.SizeDelta = new Vector2(800f, 200f);

        // The panel's upper right corner is now (400, 100) from its centre, and the offset of -10
        // gives (390, 90). The filler loses 20 on each side: 800 - 40 and 200 - 40.
        Assert.Equal(new Vector3(390f, 90f, 0f), corner.Transform.LocalPosition);
        Assert.Equal(new Vector2(760f, 160f), filler.Size);
        Assert.Equal(new Vector2(-10f, -10f), corner.AnchoredPosition);
    }

    [Fact]
    public void Moving_the_transform_directly_is_adopted_as_the_anchored_position()
    {
        using var ui = new UiTestScene();
        var effect = UiBuilder.CreateRect("Effect", ui.Root);
        effect.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(1080f, 1920f));
        var icon = UiBuilder.CreateRect("Icon", ui.Root);
        icon.Place(new Vector2(0f, 1f), new Vector2(150f, -200f), new Vector2(80f, 80f));
        var probe = UiBuilder.CreateRect("Probe", effect.Transform);

        // Convert a point into the effect's coordinates by parenting a probe to it, zeroing it and re-parenting with the world position kept.
        probe.Transform.SetParent(icon.Transform, worldPositionStays: false);
        // Puts the probe on the icon's centre, because a new rectangle is anchored to the middle
        // of its parent.
        probe.AnchoredPosition = Vector2.Zero;
        probe.Transform.SetParent(effect.Transform, worldPositionStays: true);

        // From the canvas's lower left corner the icon's upper left corner is at (150, 1720) and
        // its centre at (190, 1680). Taking away the effect's centre (540, 960) leaves (-350,
        // 720).
        var expected = new Vector2(150f - 540f + 40f, 1920f - 200f - 960f - 40f);
        Assert.Equal(expected.X, probe.AnchoredPosition.X, 3);
        Assert.Equal(expected.Y, probe.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Reparenting_without_keeping_the_world_position_keeps_the_anchored_position_in_the_new_parent()
    {
        using var ui = new UiTestScene();
        var left = UiBuilder.CreateRect("Left", ui.Root);
        left.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        var right = UiBuilder.CreateRect("Right", ui.Root);
        right.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(400f, 400f));
        var item = UiBuilder.CreateRect("Item", left.Transform);
        item.Place(new Vector2(1f, 1f), new Vector2(-5f, -5f), new Vector2(20f, 20f));

        item.Transform.SetParent(right.Transform, worldPositionStays: false);
        ui.Test.Step();

        Assert.Equal(new Vector2(-5f, -5f), item.AnchoredPosition);
        // The right panel is 400 high with its pivot halfway up its right side, so its upper right
        // corner is at (0, 200) from the pivot. The kept offset of -5 gives (-5, 195).
        Assert.Equal(new Vector3(-5f, 195f, 0f), item.Transform.LocalPosition);
    }

    [Fact]
    public void Scale_and_rotation_of_the_transform_turn_the_rectangle_about_its_pivot()
    {
        using var ui = new UiTestScene(1080, 1920);
        var rect = UiBuilder.CreateRect("Turned", ui.Root);
        // The pivot is the lower left corner, placed at the canvas's centre (540, 960), so that
        // corner stays put while the others turn around it.
        rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 0f), Vector2.Zero, new Vector2(100f, 50f));
        rect.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        rect.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        ui.Test.Step();

        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        // The lower right corner (100, 0) turns a quarter counter-clockwise and doubles: 200 units straight up.
        Assert.Equal(540f, corners[3].X, 3);
        Assert.Equal(960f + 200f, corners[3].Y, 3);
    }
}
