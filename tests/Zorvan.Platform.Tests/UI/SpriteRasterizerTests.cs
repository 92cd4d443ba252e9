/*
 * Rasterizes sprites built in code and checks chosen pixels of the result. Each test makes a
 * sprite, passes it to SpriteRasterizer.Rasterize, and reads the returned RGBA bytes through
 * Pixel, which needs the same sprite for its row width. No engine or asset folder is involved.
 */
using Zorvan.Platform.UI;

namespace Zorvan.Platform.Tests.UI;

public class SpriteRasterizerTests
{
    private static (byte R, byte G, byte B, byte A) Pixel(byte[] pixels, Sprite sprite, int x, int yFromTop)
    {
        // Rows are stored top first at four bytes a pixel, so (5, 2) in a 100-wide sprite starts
        // at byte (2 * 100 + 5) * 4 = 820.
        int i = (yFromTop * sprite.Width + x) * 4;
        return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    [Fact]
    public void A_rounded_rectangle_is_clear_in_its_corners_solid_inside_and_soft_on_its_edges()
    {
        var sprite = Sprite.RoundedRect(20);
        var pixels = SpriteRasterizer.Rasterize(sprite);

        Assert.Equal(0, Pixel(pixels, sprite, 0, 0).A);
        Assert.Equal(255, Pixel(pixels, sprite, 21, 21).A);
        Assert.Equal(255, Pixel(pixels, sprite, 0, 21).A);
        // The centre of this pixel, (5.5, 6.5), lies about 19.8 from the corner circle's centre at
        // (20, 20), so the radius 20 rim cuts through it.
        var edge = Pixel(pixels, sprite, 5, 6);
        Assert.InRange(edge.A, 1, 254);
        // Clear pixels keep the fill's colour, so filtering never darkens the rim.
        Assert.Equal((255, 255, 255), (Pixel(pixels, sprite, 0, 0).R, Pixel(pixels, sprite, 0, 0).G, Pixel(pixels, sprite, 0, 0).B));
    }

    [Fact]
    public void Layers_paint_in_order_with_gradients_outlines_and_shapes()
    {
        var sprite = new Sprite
        {
            Width = 100,
            Height = 100,
            Layers =
            [
                new SpriteLayer { Shape = "rect", Color = "#FF0000", ColorBottom = "#0000FF" },
                new SpriteLayer { Shape = "circle", Inset = [30f], Thickness = 6f, Color = "#00FF00" },
                new SpriteLayer { Shape = "line", Points = [0f, 0f, 100f, 0f], Thickness = 4f, Inset = [0f, 80f, 0f, 0f], Color = "#FFFFFF" },
            ],
        };
        var pixels = SpriteRasterizer.Rasterize(sprite);

        var top = Pixel(pixels, sprite, 5, 2);
        var bottom = Pixel(pixels, sprite, 5, 97);
        Assert.True(top.R > 240 && top.B < 15, $"top {top}");
        Assert.True(bottom.B > 240 && bottom.R < 15, $"bottom {bottom}");
        // Inset 30 leaves a circle of radius 20 about (50, 50). Row 33 is 16.5 from that centre,
        // inside the 6-wide ring.
        Assert.Equal((0, 255, 0), (Pixel(pixels, sprite, 50, 33).R, Pixel(pixels, sprite, 50, 33).G, Pixel(pixels, sprite, 50, 33).B));
        Assert.NotEqual(255, Pixel(pixels, sprite, 50, 50).G);
        // The inset of 80 lifts the line to row 20, and its 4-pixel stroke covers row 19.
        Assert.Equal((255, 255, 255), (Pixel(pixels, sprite, 50, 19).R, Pixel(pixels, sprite, 50, 19).G, Pixel(pixels, sprite, 50, 19).B));
    }

    [Fact]
    public void A_star_fills_its_middle_and_leaves_the_gaps_between_its_tips_clear()
    {
        var sprite = new Sprite { Width = 100, Height = 100, Layers = [new SpriteLayer { Shape = "star", StarPoints = 5, InnerRatio = 0.4f }] };
        var pixels = SpriteRasterizer.Rasterize(sprite);

        Assert.Equal(255, Pixel(pixels, sprite, 50, 50).A);
        Assert.Equal(255, Pixel(pixels, sprite, 50, 4).A);
        // This pixel lies about 37 degrees off the vertical, almost midway between two tips 72
        // degrees apart, where the outline dips to the inner radius of 20.
        Assert.Equal(0, Pixel(pixels, sprite, 20, 10).A);
    }
}
