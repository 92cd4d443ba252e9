using System.Buffers.Binary;

namespace Zorvan.Platform.Rendering;

/// <summary>
/// An image for materials and sprites: either a PNG file, decoded by the window host when first
/// drawn, or RGBA pixels made in code. Its size is known without a window (read from the PNG
/// header), so layout can use it headless.
/// </summary>
public sealed class Texture2D
{
    private byte[]? _pixels;

    /// <summary>A blank (transparent) texture of the given size whose pixels code fills in.</summary>
    public Texture2D(int width, int height, string name = "Texture")
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Name = name;
        _pixels = new byte[Width * Height * 4];
    }

    private Texture2D(string file, int width, int height)
    {
        SourceFile = file;
        Width = width;
        Height = height;
        Name = Path.GetFileNameWithoutExtension(file);
    }

    /// <summary>A name for log lines.</summary>
    public string Name { get; set; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The PNG file the pixels come from, or null for a texture made in code.</summary>
    public string? SourceFile { get; }

    /// <summary>Whether the texture is smoothed when scaled (else the nearest pixel is shown).</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Whether coordinates outside 0..1 repeat the image (else its edge is stretched).</summary>
    public bool Repeat { get; set; }

    /// <summary>Raised by <see cref="Apply"/>; the GPU copy is refreshed when it differs from the one uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>The RGBA bytes of a texture made in code (rows from the top), empty for a file texture.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>Opaque GPU-side state owned by the window host.</summary>
    internal object? DeviceData { get; set; }

    /// <summary>A texture for a PNG file, or null with the reason when the file is not a readable PNG.</summary>
    public static Texture2D? FromPng(string file, out string? problem)
    {
        problem = null;
        Span<byte> header = stackalloc byte[24];
        try
        {
            using var stream = File.OpenRead(file);
            if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length)
            {
                problem = "the file is too short to be a PNG";
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (!header[..8].SequenceEqual(signature) || !header.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            problem = "the file is not a PNG";
            return null;
        }
        int width = BinaryPrimitives.ReadInt32BigEndian(header.Slice(16, 4));
        int height = BinaryPrimitives.ReadInt32BigEndian(header.Slice(20, 4));
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384)
        {
            problem = $"the PNG claims an unusable size {width} x {height}";
            return null;
        }
        return new Texture2D(file, width, height);
    }

    /// <summary>Sets one pixel of a texture made in code (x from the left, y from the top); call <see cref="Apply"/> when done.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if (_pixels is null || (uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        _pixels[i] = ToByte(color.R);
        _pixels[i + 1] = ToByte(color.G);
        _pixels[i + 2] = ToByte(color.B);
        _pixels[i + 3] = ToByte(color.A);
    }

    /// <summary>Sets every pixel of a texture made in code, row by row from the top; call <see cref="Apply"/> when done.</summary>
    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        if (_pixels is null) return;
        int count = Math.Min(colors.Length, Width * Height);
        for (int i = 0; i < count; i++) SetPixel(i % Width, i / Width, colors[i]);
    }

    /// <summary>Marks the pixels as changed so the window host uploads them again.</summary>
    public void Apply() => Version++;

    public override string ToString() => $"Texture2D({Name}, {Width} x {Height})";

    private static byte ToByte(float c) => (byte)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);
}
