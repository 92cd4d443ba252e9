using System.Numerics;
using Zorvan.Platform.UI;

namespace Zorvan.Platform.Tests.UI;

public class FeatheredEdgesTests
{
    /// <summary>A quad from (x0, y0) to (x1, y1) in window pixels (y down) showing the texture from u0 to u1, v0 to v1.</summary>
    private static UiQuad Quad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1) => new()
    {
        TopLeft = new Vector2(x0, y0), TopRight = new Vector2(x1, y0), BottomLeft = new Vector2(x0, y1), BottomRight = new Vector2(x1, y1),
        UvTopLeft = new Vector2(u0, v0), UvBottomRight = new Vector2(u1, v1),
    };

    public static TheoryData<string, UiQuad, UiQuad> Cases => new()
    {
        // A 10 x 10 sprite drawn 100 pixels wide: a texel is 10 pixels, the border is pushed out by one.
        { "whole sprite", Quad(0, 0, 100, 100, 0, 0, 1, 1), Quad(-10, -10, 110, 110, 0, 0, 1, 1) },
        // The middle of a sliced panel stays put; its texture corners move inside the border.
        { "inner piece", Quad(30, 30, 70, 70, 0.3f, 0.3f, 0.7f, 0.7f), Quad(30, 30, 70, 70, 4f / 12, 4f / 12, 8f / 12, 8f / 12) },
        // The left column of a sliced panel: only its outer sides move.
        { "left edge piece", Quad(0, 30, 30, 70, 0, 0.3f, 0.3f, 0.7f), Quad(-10, 30, 30, 70, 0, 4f / 12, 4f / 12, 8f / 12) },
        { "mirrored", Quad(0, 0, 100, 100, 1, 0, 0, 1), Quad(-10, -10, 110, 110, 1, 0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Sides_on_the_sprite_edge_move_out_one_texel_and_inner_sides_stay(string name, UiQuad quad, UiQuad expected)
    {
        var bordered = FeatheredEdges.Bordered(quad, 10, 10);

        AssertNear(expected.TopLeft, bordered.TopLeft, name);
        AssertNear(expected.TopRight, bordered.TopRight, name);
        AssertNear(expected.BottomLeft, bordered.BottomLeft, name);
        AssertNear(expected.BottomRight, bordered.BottomRight, name);
        AssertNear(expected.UvTopLeft, bordered.UvTopLeft, name);
        AssertNear(expected.UvBottomRight, bordered.UvBottomRight, name);
    }

    [Fact]
    public void A_turned_quad_grows_along_its_own_sides()
    {
        // Turned a quarter: the texture's left side runs along the top of the window's rectangle.
        var quad = new UiQuad
        {
            TopLeft = new Vector2(100, 0), TopRight = new Vector2(100, 100), BottomRight = new Vector2(0, 100), BottomLeft = new Vector2(0, 0),
            UvTopLeft = Vector2.Zero, UvBottomRight = Vector2.One,
        };

        var bordered = FeatheredEdges.Bordered(quad, 10, 10);

        AssertNear(new Vector2(110, -10), bordered.TopLeft, "top left");
        AssertNear(new Vector2(-10, 110), bordered.BottomRight, "bottom right");
    }

    [Fact]
    public void The_border_is_clear_in_the_colour_of_the_edge_beside_it()
    {
        // 2 x 1: a red and a blue pixel, both opaque.
        byte[] picture = [255, 0, 0, 255, 0, 0, 255, 255];

        var bordered = FeatheredEdges.AddBorder(picture, 2, 1);

        Assert.Equal(4 * 3 * 4, bordered.Length);
        byte[] Pixel(int x, int y) => bordered[((y * 4 + x) * 4)..((y * 4 + x) * 4 + 4)];
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, Pixel(1, 1));
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, Pixel(2, 1));
        Assert.Equal(new byte[] { 255, 0, 0, 0 }, Pixel(0, 0));
        Assert.Equal(new byte[] { 0, 0, 255, 0 }, Pixel(3, 2));
        Assert.Equal(new byte[] { 255, 0, 0, 0 }, Pixel(1, 2));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, string what)
        => Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");
}
