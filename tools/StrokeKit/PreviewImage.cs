/*
 * Draws strokes onto an in-memory RGB canvas and encodes it as a PNG without an imaging library.
 * Write gives each shape a cell, filled row by row from the top left, and paints backdrop, guide
 * lines, stroke, sample dots and number in that order, later paint covering earlier. On the
 * canvas, digits are made of lines, lines of discs, and discs and rectangles of single pixels set
 * in one shared byte array. ToPng then compresses that array and wraps it in chunks, so it has to
 * come after all the drawing.
 */
using System.IO.Compression;
using System.Numerics;

namespace Zorvan.Tools.StrokeKit;

/// <summary>
/// A contact sheet of the strokes for looking them over: one cell each, with the start marked, a
/// line at the start's height and a stick fighter of 1.8 units at the start for scale. Written as an RGB PNG.
/// </summary>
public static class PreviewImage
{
    private const int Columns = 4;
    private const int CellWidth = 360;
    private const int CellHeight = 240;
    /// <summary>
    /// A cell is 360 / 60 = 6 units wide. The start sits 50 pixels from the right edge, which
    /// leaves 310 pixels, or about 5.1 units, for the stroke to run left.
    /// </summary>
    private const float PixelsPerUnit = 60f;

    /// <summary>Draws <paramref name="shapes"/> and writes the PNG to <paramref name="file"/>.</summary>
    public static void Write(IReadOnlyList<StrokeShape> shapes, string file)
    {
        // Division rounded up, so a part-filled last row still counts: 13 shapes give (13 + 3) / 4
        // = 4 rows.
        int rows = (shapes.Count + Columns - 1) / Columns;
        var canvas = new Canvas(Columns * CellWidth, rows * CellHeight, (22, 24, 34));
        for (int i = 0; i < shapes.Count; i++)
        {
            int left = i % Columns * CellWidth, top = i / Columns * CellHeight;
            // The stroke starts near the right of its cell, since it attacks towards smaller x.
            var origin = new Vector2(left + CellWidth - 50, top + CellHeight * 0.55f);
            // Flips y because image rows count downwards: the point (-3.4, -0.9) lands 204 pixels
            // left of the start and 54 below it.
            Vector2 Screen(Vector2 p) => origin + new Vector2(p.X, -p.Y) * PixelsPerUnit;
            // The one-pixel inset lets the background show between cells as a grid.
            canvas.FillRect(left + 1, top + 1, CellWidth - 2, CellHeight - 2, (30, 33, 46));
            canvas.Line(new Vector2(left + 6, origin.Y), new Vector2(left + CellWidth - 6, origin.Y), 1f, (55, 60, 80));
            // A fighter of 1.8 units whose chest (about 1.1 above the feet) is at the start.
            var feet = Screen(new Vector2(0, -1.1f));
            canvas.Line(feet, Screen(new Vector2(0, 0.7f)), 2f, (90, 100, 130));
            canvas.Line(new Vector2(left + 6, feet.Y), new Vector2(left + CellWidth - 6, feet.Y), 1f, (70, 64, 58));
            var points = shapes[i].Build().Points;
            for (int k = 1; k < points.Count; k++)
            {
                // Runs up to exactly 1 at the last segment, fading orange to red and thinning the
                // radius from about 2.6 to 1.4. The divisor can't be zero, since the loop body
                // needs at least two points.
                float t = k / (float)(points.Count - 1);
                var colour = ((byte)255, (byte)(128 - 97 * t), (byte)(36 - 21 * t));
                canvas.Line(Screen(points[k - 1]), Screen(points[k]), 2.6f - 1.2f * t, colour);
            }
            foreach (var p in points) canvas.Disc(Screen(p), 1.6f, (255, 220, 170));
            // Drawn after the sample dots, or the dot at the first point would cover the middle of
            // the start mark.
            canvas.Disc(Screen(points[0]), 4f, (90, 230, 120));
            canvas.Digits(left + 10, top + 10, shapes[i].Number, (230, 230, 240));
        }
        File.WriteAllBytes(file, canvas.ToPng());
    }

    /// <summary>
    /// Pixels are stored row by row from the top, three bytes each with no padding; ToPng relies on
    /// this layout to copy whole rows.
    /// </summary>
    private sealed class Canvas(int width, int height, (byte R, byte G, byte B) background)
    {
        private readonly byte[] _rgb = Filled(width, height, background);

        private static byte[] Filled(int width, int height, (byte R, byte G, byte B) c)
        {
            var rgb = new byte[width * height * 3];
            for (int i = 0; i < rgb.Length; i += 3) (rgb[i], rgb[i + 1], rgb[i + 2]) = c;
            return rgb;
        }

        public void FillRect(int x, int y, int w, int h, (byte R, byte G, byte B) c)
        {
            for (int yy = Math.Max(0, y); yy < Math.Min(height, y + h); yy++)
                for (int xx = Math.Max(0, x); xx < Math.Min(width, x + w); xx++) Set(xx, yy, c);
        }

        public void Line(Vector2 a, Vector2 b, float radius, (byte R, byte G, byte B) c)
        {
            // Stamps a disc about every half pixel so that the line has no gaps: 12 pixels take 24
            // steps. At least one step keeps the division valid when both ends coincide.
            int steps = Math.Max(1, (int)(Vector2.Distance(a, b) * 2));
            for (int i = 0; i <= steps; i++) Disc(Vector2.Lerp(a, b, i / (float)steps), radius, c);
        }

        public void Disc(Vector2 centre, float radius, (byte R, byte G, byte B) c)
        {
            // Rounded up so that the square scanned covers the whole disc. The extra 0.5 in the
            // test fills out small discs: radius 1 gives a plus of five pixels, radius 1.6 a 3 × 3
            // block.
            int r = (int)MathF.Ceiling(radius);
            for (int dy = -r; dy <= r; dy++)
                for (int dx = -r; dx <= r; dx++)
                    if (dx * dx + dy * dy <= radius * radius + 0.5f) Set((int)MathF.Round(centre.X) + dx, (int)MathF.Round(centre.Y) + dy, c);
        }

        // Seven-segment digits, enough to number the cells without a font.
        public void Digits(int x, int y, int number, (byte R, byte G, byte B) c)
        {
            // Indexed by digit, each entry naming the segments to draw. The number must not be
            // negative, because a minus sign has no entry.
            string[] segments = ["abcdef", "bc", "abged", "abgcd", "fgbc", "afgcd", "afgedc", "abc", "abcdefg", "abcdfg"];
            foreach (char digit in number.ToString(System.Globalization.CultureInfo.InvariantCulture))
            {
                foreach (char s in segments[digit - '0'])
                {
                    // Segment ends within a box 8 wide and 16 high; the default arm is g, the
                    // middle bar.
                    var (ax, ay, bx, by) = s switch
                    {
                        'a' => (0, 0, 8, 0), 'b' => (8, 0, 8, 8), 'c' => (8, 8, 8, 16), 'd' => (0, 16, 8, 16),
                        'e' => (0, 8, 0, 16), 'f' => (0, 0, 0, 8), _ => (0, 8, 8, 8),
                    };
                    Line(new Vector2(x + ax, y + ay), new Vector2(x + bx, y + by), 1f, c);
                }
                // 8 pixels of digit and 6 of gap.
                x += 14;
            }
        }

        private void Set(int x, int y, (byte R, byte G, byte B) c)
        {
            // As unsigned, a negative coordinate becomes a huge value, so one comparison rejects
            // both sides. This lets shapes run over the canvas edge.
            if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
            int i = (y * width + x) * 3;
            (_rgb[i], _rgb[i + 1], _rgb[i + 2]) = c;
        }

        public byte[] ToPng()
        {
            var raw = new MemoryStream();
            for (int y = 0; y < height; y++)
            {
                // PNG expects a filter type before each row; 0 means the bytes are stored
                // unfiltered.
                raw.WriteByte(0);
                raw.Write(_rgb, y * width * 3, width * 3);
            }
            var packed = new MemoryStream();
            // The compressor has to be disposed before packed is read, since that writes out its
            // last block and checksum.
            using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(z);

            var png = new MemoryStream();
            png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
            // The last three bytes stay 0: standard compression, standard filtering and no
            // interlacing.
            var header = new byte[13];
            BigEndian(header, 0, (uint)width);
            BigEndian(header, 4, (uint)height);
            header[8] = 8; // bits per channel
            header[9] = 2; // RGB
            Chunk(png, "IHDR", header);
            Chunk(png, "IDAT", packed.ToArray());
            Chunk(png, "IEND", []);
            return png.ToArray();
        }

        /// <summary>
        /// Writes length, kind, body and checksum. The length counts the body alone, while the
        /// checksum covers kind and body, hence the joined array. The kind must be four ASCII
        /// letters.
        /// </summary>
        private static void Chunk(Stream png, string kind, byte[] body)
        {
            var length = new byte[4];
            BigEndian(length, 0, (uint)body.Length);
            png.Write(length);
            var kindAndBody = new byte[4 + body.Length];
            for (int i = 0; i < 4; i++) kindAndBody[i] = (byte)kind[i];
            body.CopyTo(kindAndBody, 4);
            png.Write(kindAndBody);
            var crc = new byte[4];
            BigEndian(crc, 0, Crc32(kindAndBody));
            png.Write(crc);
        }

        /// <summary>
        /// PNG stores integers with the highest byte first: 1440 becomes 00 00 05 A0.
        /// </summary>
        private static void BigEndian(byte[] target, int offset, uint value)
        {
            target[offset] = (byte)(value >> 24);
            target[offset + 1] = (byte)(value >> 16);
            target[offset + 2] = (byte)(value >> 8);
            target[offset + 3] = (byte)value;
        }

        /// <summary>
        /// The CRC-32 that PNG prescribes, worked bit by bit from the lowest; the all-ones start
        /// and the final inversion are part of it.
        /// </summary>
        private static uint Crc32(byte[] data)
        {
            uint crc = 0xFFFFFFFF;
            foreach (byte b in data)
            {
                crc ^= b;
                for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
            return ~crc;
        }
    }
}
