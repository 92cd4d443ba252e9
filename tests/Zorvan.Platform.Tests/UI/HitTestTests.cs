/*
 * Checks which graphic UiSystem.Raycast returns for a point given in window pixels. Later siblings
 * win over earlier ones, children over their parents, canvases with a higher sorting order over
 * lower ones, and nearer world-space canvases over farther ones. Each test lays out overlapping
 * boxes and probes points whose expected owner follows from their sizes. Window y runs down while
 * canvas y runs up, and in the default 540 x 960 window one canvas unit is half a pixel.
 */
using System.Numerics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace Zorvan.Platform.Tests.UI;

public class HitTestTests
{
    /// <summary>
    /// The centre of the default window, where boxes anchored at 0.5 with no offset lie.
    /// </summary>
    private static readonly Vector2 Middle = new(270f, 480f);

    /// <summary>
    /// Against the first row, each row changes one setting of the front box or its group. Where the
    /// front does not take the pointer, the hit must fall through to the box behind. An alpha of
    /// 0.5 still blocks; an alpha of 0 does not.
    /// </summary>
    [Theory]
    [InlineData("front on top", true, true, true, 1f, "Front")]
    [InlineData("front takes no pointer", false, true, true, 1f, "Back")]
    [InlineData("front inactive", true, false, true, 1f, "Back")]
    [InlineData("front group lets the pointer through", true, true, false, 1f, "Back")]
    [InlineData("front group faded out", true, true, true, 0f, "Back")]
    [InlineData("front group half faded", true, true, true, 0.5f, "Front")]
    public void The_topmost_graphic_that_takes_the_pointer_is_hit(string name, bool frontTarget, bool frontActive, bool frontBlocks, float frontAlpha, string expected)
    {
        using var ui = new UiTestScene();
        ui.Box("Back", new Vector2(0.5f), Vector2.Zero, new Vector2(600f, 600f));
        var holder = UiBuilder.CreateRect("Holder " + name, ui.Root);
        holder.Stretch();
        // The group sits on the holder and not on the front box, so its settings have to reach the
        // box through the tree.
        var group = holder.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = frontBlocks;
        group.Alpha = frontAlpha;
        var front = ui.Box("Front", new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 300f), holder.Transform);
        front.RaycastTarget = frontTarget;
        front.GameObject.SetActive(frontActive);

        Assert.True(UiSystem.Current.Raycast(Middle, out var hit));
        Assert.Equal(expected, hit.Graphic.Name);
    }

    [Fact]
    public void Sibling_order_decides_which_overlapping_element_is_on_top()
    {
        using var ui = new UiTestScene();
        var first = ui.Box("First", new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 300f));
        // In pixels the first box spans x 195 to 345 and the second 245 to 395, so the middle at
        // 270 lies in both.
        ui.Box("Second", new Vector2(0.5f), new Vector2(100f, 0f), new Vector2(300f, 300f));
        Assert.True(UiSystem.Current.Raycast(Middle, out var hit));
        Assert.Equal("Second", hit.Graphic.Name);

        first.Transform.SetAsLastSibling();
        Assert.True(UiSystem.Current.Raycast(Middle, out hit));
        Assert.Equal("First", hit.Graphic.Name);

        // Only the second covers its own right-hand part.
        Assert.True(UiSystem.Current.Raycast(Middle + new Vector2(110f, 0f), out hit));
        Assert.Equal("Second", hit.Graphic.Name);
    }

    [Fact]
    public void A_child_is_hit_before_its_parent_and_outside_it_the_parent_is()
    {
        using var ui = new UiTestScene();
        var parent = ui.Box("Parent", new Vector2(0.5f), Vector2.Zero, new Vector2(600f, 600f));
        ui.Box("Child", new Vector2(0f, 0f), new Vector2(50f, 50f), new Vector2(100f, 100f), parent.Transform);

        // The point is (150, 600). The parent spans x 120 to 420 and y 330 to 630, and the child
        // is anchored 25 pixels in from its lower left corner; 5 more pixels land inside the
        // child.
        Assert.True(UiSystem.Current.Raycast(new Vector2(270f - 150f + 25f + 5f, 480f + 150f - 25f - 5f), out var hit));
        Assert.Equal("Child", hit.Graphic.Name);
        Assert.True(UiSystem.Current.Raycast(Middle, out hit));
        Assert.Equal("Parent", hit.Graphic.Name);
        // Outside the parent's rectangle there is nothing to hit, so Raycast returns false.
        Assert.False(UiSystem.Current.Raycast(new Vector2(5f, 5f), out _));
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_takes_the_pointer_whatever_the_creation_order()
    {
        using var ui = new UiTestScene();
        ui.Canvas.SortingOrder = 5;
        ui.Box("Low First", new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 300f));
        var lower = UiBuilder.CreateCanvas("Lower", sortingOrder: 1);
        var below = UiBuilder.CreateImage("Below", lower.Transform);
        // Covers the whole window, so both canvases have a graphic at the middle and the sorting
        // order alone decides.
        below.RectTransform.Stretch();

        Assert.True(UiSystem.Current.Raycast(Middle, out var hit));
        Assert.Equal("Low First", hit.Graphic.Name);

        // The new order must count at the next raycast, with no frame stepped in between.
        lower.SortingOrder = 9;
        Assert.True(UiSystem.Current.Raycast(Middle, out hit));
        Assert.Equal("Below", hit.Graphic.Name);
    }

    [Fact]
    public void Rotated_and_zero_scaled_elements_are_hit_where_they_are_drawn()
    {
        using var ui = new UiTestScene(1080, 1920);
        var bar = ui.Box("Bar", new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 40f));
        // At one pixel per unit the bar reaches 200 pixels to each side of (540, 960) but only 20
        // up and down. A point 150 to the right is inside and one 150 above is outside; the
        // quarter turn below swaps the two.
        Assert.True(UiSystem.Current.Raycast(new Vector2(540f + 150f, 960f), out _));
        Assert.False(UiSystem.Current.Raycast(new Vector2(540f, 960f - 150f), out _));

        bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Assert.False(UiSystem.Current.Raycast(new Vector2(540f + 150f, 960f), out _));
        Assert.True(UiSystem.Current.Raycast(new Vector2(540f, 960f - 150f), out _));

        // A popup's content zoomed to nothing cannot be hit (and does not fail the test).
        bar.Transform.LocalScale = Vector3.Zero;
        Assert.False(UiSystem.Current.Raycast(new Vector2(540f, 960f), out _));
    }

    [Fact]
    public void World_space_canvases_are_hit_through_their_camera_and_the_nearer_one_wins()
    {
        using var ui = new UiTestScene();
        ui.Canvas.GameObject.SetActive(false);
        var camera = new GameObject("Camera").AddComponent<FlatTestCamera>();
        Canvas WorldCanvas(string name, float x, float z)
        {
            var canvas = UiBuilder.CreateCanvas(name);
            canvas.RenderMode = CanvasRenderMode.WorldSpace;
            canvas.WorldCamera = camera;
            canvas.RectTransform.SizeDelta = new Vector2(100f, 100f);
            canvas.Transform.LocalPosition = new Vector3(x, 0f, z);
            // Shrinks the 100-unit canvas to one world unit, which is 100 pixels wide in the
            // window.
            canvas.Transform.LocalScale = new Vector3(0.01f);
            var target = UiBuilder.CreateImage(name + " Target", canvas.Transform);
            target.RectTransform.Stretch();
            return canvas;
        }
        WorldCanvas("Far", 0f, 0f);
        WorldCanvas("Near", 0.5f, 2f);

        // The window's middle looks at x = 0: only the far one covers it (the near one spans 0 to 1 world units).
        Assert.True(UiSystem.Current.Raycast(new Vector2(270f - 20f, 480f), out var hit));
        Assert.Equal("Far Target", hit.Graphic.Name);
        // At x = 290 both canvases cover the point: the far one spans 220 to 320 and the near one
        // 270 to 370. The one at z = 2 wins, with a distance of 8.
        Assert.True(UiSystem.Current.Raycast(new Vector2(270f + 20f, 480f), out hit));
        Assert.Equal("Near Target", hit.Graphic.Name);
        Assert.Equal(8f, hit.Distance, 3);
        // x = 430 is past the right edge of both.
        Assert.False(UiSystem.Current.Raycast(new Vector2(270f + 160f, 480f), out _));
    }
}
