using System.Numerics;

namespace Zorvan.Platform.UI;

/// <summary>
/// Smooth outer edges for sprite quads without multisampling: a sprite's texture gets a clear
/// border one texel wide (the edge texels' colours, at no opacity), and a quad side that shows the
/// sprite's own edge is pushed out over that border, so filtering fades the edge out across a texel
/// however the quad is turned, scaled or mirrored. Sides inside a sprite (the inner cuts of a sliced
/// panel, the moving end of a fill) stay where they are, so neighbouring pieces never overlap.
/// </summary>
internal static class FeatheredEdges
{
    private const float OnEdge = 1e-4f;

    /// <summary>Width or height of the bordered texture of a sprite side <paramref name="size"/> texels long.</summary>
    public static int BorderedSize(int size) => size + 2;

    /// <summary>The RGBA picture of <paramref name="width"/> by <paramref name="height"/> inside its clear border.</summary>
    public static byte[] AddBorder(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int bw = BorderedSize(width), bh = BorderedSize(height);
        var bordered = new byte[bw * bh * 4];
        for (int y = 0; y < bh; y++)
        {
            int sy = Math.Clamp(y - 1, 0, height - 1);
            for (int x = 0; x < bw; x++)
            {
                int sx = Math.Clamp(x - 1, 0, width - 1);
                int s = (sy * width + sx) * 4, d = (y * bw + x) * 4;
                bordered[d] = rgba[s];
                bordered[d + 1] = rgba[s + 1];
                bordered[d + 2] = rgba[s + 2];
                bool border = x == 0 || y == 0 || x == bw - 1 || y == bh - 1;
                bordered[d + 3] = border ? (byte)0 : rgba[s + 3];
            }
        }
        return bordered;
    }

    /// <summary>
    /// The quad as drawn from the bordered texture of a <paramref name="width"/> by
    /// <paramref name="height"/> sprite: texture corners moved inside the border, and each side that
    /// lies on the sprite's edge pushed one of its texels outward onto the border.
    /// </summary>
    public static UiQuad Bordered(in UiQuad quad, int width, int height)
    {
        var q = quad;
        Feather(quad.UvTopLeft.X, quad.UvBottomRight.X, width, quad.TopRight - quad.TopLeft,
            ref q.TopLeft, ref q.BottomLeft, ref q.TopRight, ref q.BottomRight, out float uLeft, out float uRight);
        Feather(quad.UvTopLeft.Y, quad.UvBottomRight.Y, height, quad.BottomLeft - quad.TopLeft,
            ref q.TopLeft, ref q.TopRight, ref q.BottomLeft, ref q.BottomRight, out float vTop, out float vBottom);
        q.UvTopLeft = new Vector2(uLeft, vTop);
        q.UvBottomRight = new Vector2(uRight, vBottom);
        return q;
    }

    /// <summary>
    /// One direction of a quad: its near and far sides at texture coordinates <paramref name="near"/>
    /// and <paramref name="far"/> of a sprite <paramref name="size"/> texels across, two corners on
    /// each side, and <paramref name="span"/> from the near side to the far one.
    /// </summary>
    private static void Feather(float near, float far, int size, Vector2 span,
        ref Vector2 nearA, ref Vector2 nearB, ref Vector2 farA, ref Vector2 farB, out float borderedNear, out float borderedFar)
    {
        borderedNear = Inside(near, size);
        borderedFar = Inside(far, size);
        float texels = MathF.Abs(far - near) * size;
        if (texels <= OnEdge) return;
        var texel = span / texels;
        float outward = MathF.Sign(near - far) / (float)BorderedSize(size);
        if (IsEdge(near))
        {
            nearA -= texel;
            nearB -= texel;
            borderedNear += outward;
        }
        if (IsEdge(far))
        {
            farA += texel;
            farB += texel;
            borderedFar -= outward;
        }
    }

    private static float Inside(float t, int size) => (1f + t * size) / BorderedSize(size);

    private static bool IsEdge(float t) => t <= OnEdge || t >= 1f - OnEdge;
}
