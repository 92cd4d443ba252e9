namespace Zorvan.Platform.UI;

/// <summary>
/// The smaller pictures of a texture (its mipmaps) made on the CPU: each level half the one above,
/// rounded down and at least one pixel, every pixel the average of the two-by-two block above it
/// weighted by opacity, so clear pixels never tint the edges. Made with the picture, on any thread,
/// it spares the drawing thread the device's own mipmap pass (slow on a software renderer).
/// </summary>
internal static class MipChain
{
    /// <summary>Number of levels of a picture of this size, itself included, down to one pixel.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        for (int side = Math.Max(width, height); side > 1; side /= 2) levels++;
        return levels;
    }

    /// <summary>
    /// The picture (4 bytes a pixel, RGBA) followed by each smaller level, in the layout a texture
    /// upload with mipmaps reads: level after level, rows from the first.
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int width, int height, out int levels)
    {
        levels = LevelCount(width, height);
        long total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += (long)w * h * 4;
        var chain = new byte[total];
        rgba[..(width * height * 4)].CopyTo(chain);
        int from = 0, sw = width, sh = height;
        for (int i = 1; i < levels; i++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            int to = from + sw * sh * 4;
            Halve(chain.AsSpan(from, sw * sh * 4), sw, sh, chain.AsSpan(to, dw * dh * 4), dw, dh);
            from = to;
            sw = dw;
            sh = dh;
        }
        return chain;
    }

    private static void Halve(ReadOnlySpan<byte> source, int sw, int sh, Span<byte> target, int dw, int dh)
    {
        for (int y = 0; y < dh; y++)
        {
            int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                int a = (y0 * sw + x0) * 4, b = (y0 * sw + x1) * 4, c = (y1 * sw + x0) * 4, d = (y1 * sw + x1) * 4;
                int alpha = source[a + 3] + source[b + 3] + source[c + 3] + source[d + 3];
                int o = (y * dw + x) * 4;
                for (int k = 0; k < 3; k++)
                {
                    int sum = alpha > 0
                        ? (source[a + k] * source[a + 3] + source[b + k] * source[b + 3] + source[c + k] * source[c + 3] + source[d + k] * source[d + 3] + alpha / 2) / alpha
                        : (source[a + k] + source[b + k] + source[c + k] + source[d + k] + 2) / 4;
                    target[o + k] = (byte)sum;
                }
                target[o + 3] = (byte)((alpha + 2) / 4);
            }
        }
    }
}
