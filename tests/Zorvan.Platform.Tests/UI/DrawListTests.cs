/*
 * Checks the quads the interface produces for drawing: their order, colour, size and texture
 * coordinates. Each test builds a small tree in a UiTestScene, reads Quads, and in several cases
 * changes a setting and reads them again without stepping a frame. The default scene draws 1080
 * canvas units across 540 pixels, so expected sizes are halved there. The scenes made at 1080 x
 * 1920 draw one unit per pixel.
 */
using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace Zorvan.Platform.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void Quads_follow_canvas_order_then_the_tree_parent_first_in_sibling_order()
    {
        using var ui = new UiTestScene();
        ui.Canvas.SortingOrder = 2;
        var parent = ui.Box("Parent", new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 400f));
        ui.Box("Child", new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f), parent.Transform);
        var sibling = ui.Box("Sibling", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 200f));
        // Created last but with the lower sorting order, so its backdrop has to come out first.
        // Each element has its own width, which lets the widths alone tell the order.
        var under = UiBuilder.CreateCanvas("Under", sortingOrder: 1);
        UiBuilder.CreateImage("Backdrop", under.Transform).RectTransform.Stretch();

        Assert.Equal([1080f / 2f, 400f / 2f, 100f / 2f, 200f / 2f], Widths(ui.Quads()));

        sibling.Transform.SetAsFirstSibling();
        // Disabling the parent's graphic drops its own quad only: the child is still drawn, now
        // after the sibling that was moved to the front of the list.
        parent.Enabled = false;
        Assert.Equal([1080f / 2f, 200f / 2f, 100f / 2f], Widths(ui.Quads()));
    }

    /// <summary>
    /// Measures the bottom edge, which is the width only for quads that are not turned. Rounding to
    /// two decimals allows an exact comparison of the arrays.
    /// </summary>
    private static float[] Widths(UiQuad[] quads) => quads.Select(q => MathF.Round(q.BottomRight.X - q.BottomLeft.X, 2)).ToArray();

    [Fact]
    public void Group_opacity_multiplies_down_the_tree_into_the_colours_drawn()
    {
        using var ui = new UiTestScene();
        var outer = UiBuilder.CreateRect("Outer", ui.Root);
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiBuilder.CreateRect("Inner", outer.Transform);
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        var image = ui.Box("Image", new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f), inner.Transform);
        image.Color = new Color(1f, 1f, 1f, 0.8f);

        // 0.5 (outer) x 0.5 (inner) x 0.8 (the image's own alpha) = 0.2.
        Assert.Equal(0.2f, ui.Quads().Single().TopColor.A, 4);

        // The outer group drops out of the product, leaving 0.5 x 0.8 = 0.4.
        innerGroup.IgnoreParentGroups = true;
        Assert.Equal(0.4f, ui.Quads().Single().TopColor.A, 4);

        // At zero opacity no quad is produced at all, rather than a fully transparent one.
        innerGroup.Alpha = 0f;
        Assert.Empty(ui.Quads());
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_at_the_sprite_border_size_as_it_grows()
    {
        using var ui = new UiTestScene(1080, 1920);
        var image = UiBuilder.CreateImage("Panel", ui.Root, Sprite.RoundedRect(40));
        image.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(600f, 300f));
        var quads = ui.Quads();
        // Three columns by three rows of pieces; the first quad is a corner.
        Assert.Equal(9, quads.Length);
        Assert.Equal(40f, quads[0].BottomRight.X - quads[0].BottomLeft.X, 3);

        // The height of 60 is shared by two corners, while the width still has room for both at
        // 40. The two axes therefore shrink separately.
        image.RectTransform.SizeDelta = new Vector2(1000f, 60f);
        quads = ui.Quads();
        Assert.Equal(40f, quads[0].BottomRight.X - quads[0].BottomLeft.X, 3);
        // Too low for two 40-unit corners: they shrink together to 30 each.
        Assert.Equal(30f, quads[0].BottomLeft.Y - quads[0].TopLeft.Y, 3);
    }

    [Fact]
    public void A_filled_image_shows_only_its_fill_amount_of_the_sprite()
    {
        using var ui = new UiTestScene(1080, 1920);
        var bar = UiBuilder.CreateImage("Bar", ui.Root, Sprite.Circle(64));
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.25f;
        bar.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(800f, 40f));

        var quad = ui.Quads().Single();
        // A quarter of 800 is 200. The texture's right side stops at 0.25 as well, so the sprite
        // is cut off and not squeezed into the shorter bar.
        Assert.Equal(200f, quad.BottomRight.X - quad.BottomLeft.X, 3);
        Assert.Equal(0.25f, quad.UvBottomRight.X, 4);
    }

    [Fact]
    public void A_button_tints_its_graphic_while_pressed_and_when_it_cannot_be_used()
    {
        using var ui = new UiTestScene();
        var button = ui.Button("Play", Vector2.Zero, new Vector2(400f, 160f));
        // Builds the quads anew on each call, so every assertion sees the tint of that moment.
        Color Drawn() => ui.Quads()[0].TopColor;
        Assert.Equal(button.Colors.Normal, Drawn());

        ui.Engine.Input.Virtual.Press(button.RectTransform.ScreenCenter);
        ui.Test.Step();
        Assert.Equal(button.Colors.Pressed, Drawn());

        ui.Engine.Input.Virtual.Release();
        ui.Test.Step();
        // The pointer has not moved away after the release, so the button returns to its
        // highlighted colour and not to the normal one.
        Assert.Equal(button.Colors.Highlighted, Drawn());

        button.Interactable = false;
        Assert.Equal(button.Colors.Disabled, Drawn());
    }

    [Fact]
    public void A_world_space_canvas_is_drawn_where_its_camera_sees_it()
    {
        using var ui = new UiTestScene();
        // Hides the scene's own canvas, so that Single sees just the world-space one.
        ui.Canvas.GameObject.SetActive(false);
        var camera = new GameObject("Camera").AddComponent<FlatTestCamera>();
        var canvas = UiBuilder.CreateCanvas("Wheel Tap");
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldCamera = camera;
        canvas.RectTransform.SizeDelta = new Vector2(100f, 100f);
        canvas.Transform.LocalPosition = new Vector3(1f, 1f, 0f);
        canvas.Transform.LocalScale = new Vector3(0.01f);
        UiBuilder.CreateImage("Target", canvas.Transform).RectTransform.Stretch();

        var quad = ui.Quads().Single();
        // 100 units at scale 0.01 make a square one world unit wide around (1, 1), reaching from
        // 0.5 to 1.5. The camera shows 100 pixels per world unit from the window's middle, and y
        // is subtracted because window y runs down.
        Assert.Equal(new Vector2(270f + 50f, 480f - 50f), quad.BottomLeft);
        Assert.Equal(new Vector2(270f + 150f, 480f - 150f), quad.TopRight);

        // Without a camera a world-space canvas has no place in the window and yields no quads.
        canvas.WorldCamera = null;
        Assert.Empty(ui.Quads());
    }
}
