/*
 * Checks the chain of ever smaller pictures made from an RGBA image, stored one after another in a
 * single array with the full-size picture first. Sizes and level counts are checked on blank
 * pictures, and the averaging on tiny ones that can be worked out by hand.
 */
using Zorvan.Platform.UI;

namespace Zorvan.Platform.Tests.UI;

public class MipChainTests
{
    /// <summary>
    /// Sides halve rounding down and stop at 1: 420, 210, 105, 52, 26, 13, 6, 3, 1 are nine levels.
    /// The longer side sets the count, so 512 x 8 has ten.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(4, 4, 3)]
    [InlineData(420, 420, 9)]
    [InlineData(512, 8, 10)]
    [InlineData(3, 1, 2)]
    public void Levels_halve_down_to_one_pixel(int width, int height, int levels)
    {
        var chain = MipChain.Build(new byte[width * height * 4], width, height, out int built);

        Assert.Equal(levels, built);
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        long expected = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) expected += w * h * 4;
        Assert.Equal(expected, chain.Length);
    }

    /// <summary>
    /// Colours are weighted by opacity, and opacity is a plain mean: 255 / 4 rounds to 64. With no
    /// opacity at all there are no weights to divide by, so the colours are averaged plainly.
    /// </summary>
    public static TheoryData<string, byte[], byte[]> Blocks => new()
    {
        // One opaque red pixel among clear green ones: the colour is the red's, the opacity a quarter.
        { "one opaque of four", [255, 0, 0, 255, 0, 255, 0, 0, 0, 255, 0, 0, 0, 255, 0, 0], [255, 0, 0, 64] },
        { "half and half", [200, 0, 0, 255, 0, 200, 0, 255, 200, 0, 0, 255, 0, 200, 0, 255], [100, 100, 0, 255] },
        { "all clear keeps the colour", [10, 20, 30, 0, 10, 20, 30, 0, 30, 40, 50, 0, 30, 40, 50, 0], [20, 30, 40, 0] },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void Each_pixel_is_its_block_averaged_by_opacity(string block, byte[] twoByTwo, byte[] expected)
    {
        var chain = MipChain.Build(twoByTwo, 2, 2, out _);

        // The first level is the input unchanged; the next starts right behind its 16 bytes.
        Assert.Equal(twoByTwo, chain[..16]);
        Assert.True(expected.AsSpan().SequenceEqual(chain.AsSpan(16, 4)), $"{block}: {string.Join(",", chain[16..])}");
    }

    [Fact]
    public void An_odd_edge_is_read_without_running_off_the_picture()
    {
        // 3 x 3: the one-pixel level after 1 x 1 is made from the top-left block only.
        var picture = new byte[3 * 3 * 4];
        for (int i = 0; i < 9; i++) picture[i * 4 + 3] = 255;
        // Reddens the last pixel, which lies outside the top-left 2 x 2 block, so the averaged
        // pixel at byte 36 must stay black.
        picture[(2 * 3 + 2) * 4] = 255;

        var chain = MipChain.Build(picture, 3, 3, out int levels);

        Assert.Equal(2, levels);
        Assert.Equal(new byte[] { 0, 0, 0, 255 }, chain[36..40]);
    }
}
