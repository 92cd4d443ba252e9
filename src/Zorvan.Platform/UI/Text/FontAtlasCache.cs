using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Zorvan.Platform.Storage;

namespace Zorvan.Platform.UI;

/// <summary>One glyph of a cached atlas: its character, metrics and place in the atlas, in pixels.</summary>
internal readonly record struct AtlasGlyph(int Codepoint, float AdvanceX, float OffsetX, float OffsetY, float X, float Y, float Width, float Height);

/// <summary>A glyph atlas as the window's text drawing uses it: the picture's pixels in a pixel format, and its glyphs.</summary>
internal sealed record FontAtlas(int Width, int Height, int PixelFormat, byte[] Pixels, AtlasGlyph[] Glyphs);

/// <summary>
/// Glyph atlases kept in the data folder, so that a start after the first reads its fonts' atlases
/// instead of rasterising every glyph again (half a second for two faces). A file is named by a
/// key of the font file (its path, length and time of last change), the atlas size, padding and the
/// characters, and ends with a checksum: a changed font gets a new file, and a missing, cut short or
/// damaged one is simply built again.
/// </summary>
internal static class FontAtlasCache
{
    private const uint Magic = 0x5441465A; // "ZFAT"
    private const int Version = 1;
    private const int HeaderBytes = 4 * 6;
    private const int GlyphBytes = 4 * 8;
    private const int ChecksumBytes = 32;

    /// <summary>Largest atlas side accepted from a file, in pixels.</summary>
    private const int MaxSide = 8192;

    /// <summary>The cache file for a font file at a size, or null when the font file cannot be looked at.</summary>
    public static string? PathFor(string dataDirectory, string fontFile, int size, int padding, ReadOnlySpan<int> codepoints)
    {
        FileInfo info;
        try
        {
            info = new FileInfo(fontFile);
            if (!info.Exists) return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
        var key = new StringBuilder();
        key.Append(Version).Append('|').Append(info.FullName).Append('|').Append(info.Length).Append('|')
            .Append(info.LastWriteTimeUtc.Ticks).Append('|').Append(size).Append('|').Append(padding);
        foreach (int c in codepoints) key.Append(',').Append(c);
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key.ToString())).AsSpan(0, 8));
        return Path.Combine(dataDirectory, "fonts", $"{Path.GetFileNameWithoutExtension(fontFile)}-{size}-{hash}.atlas");
    }

    /// <summary>The atlas a file holds, or null with the reason when it is missing, short, damaged or not one.</summary>
    public static FontAtlas? TryRead(string path, out string? problem)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                problem = "no cached atlas";
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
        return Parse(bytes, out problem);
    }

    /// <summary>The atlas encoded in <paramref name="bytes"/>, or null with the reason.</summary>
    public static FontAtlas? Parse(ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = "the file is cut short or damaged";
        if (bytes.Length < HeaderBytes + ChecksumBytes) return null;
        var body = bytes[..^ChecksumBytes];
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes[^ChecksumBytes..])) return null;
        if (BinaryPrimitives.ReadUInt32LittleEndian(body) != Magic || BinaryPrimitives.ReadInt32LittleEndian(body[4..]) != Version)
        {
            problem = "not a glyph atlas of this version";
            return null;
        }
        int width = BinaryPrimitives.ReadInt32LittleEndian(body[8..]);
        int height = BinaryPrimitives.ReadInt32LittleEndian(body[12..]);
        int format = BinaryPrimitives.ReadInt32LittleEndian(body[16..]);
        int glyphCount = BinaryPrimitives.ReadInt32LittleEndian(body[20..]);
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || glyphCount < 0 || glyphCount > 65_536)
        {
            problem = "the atlas's size is out of range";
            return null;
        }
        long pixelBytes = body.Length - HeaderBytes - (long)glyphCount * GlyphBytes;
        if (pixelBytes <= 0 || pixelBytes % ((long)width * height) != 0)
        {
            problem = "the atlas's pixels do not fit its size";
            return null;
        }
        var glyphs = new AtlasGlyph[glyphCount];
        var at = body[HeaderBytes..];
        for (int i = 0; i < glyphCount; i++, at = at[GlyphBytes..])
        {
            glyphs[i] = new AtlasGlyph(
                BinaryPrimitives.ReadInt32LittleEndian(at), Float(at[4..]), Float(at[8..]), Float(at[12..]),
                Float(at[16..]), Float(at[20..]), Float(at[24..]), Float(at[28..]));
        }
        problem = null;
        return new FontAtlas(width, height, format, at.ToArray(), glyphs);
    }

    /// <summary>The file form of an atlas.</summary>
    public static byte[] Encode(FontAtlas atlas)
    {
        int bodyLength = HeaderBytes + atlas.Glyphs.Length * GlyphBytes + atlas.Pixels.Length;
        var bytes = new byte[bodyLength + ChecksumBytes];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(span, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], Version);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], atlas.Width);
        BinaryPrimitives.WriteInt32LittleEndian(span[12..], atlas.Height);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], atlas.PixelFormat);
        BinaryPrimitives.WriteInt32LittleEndian(span[20..], atlas.Glyphs.Length);
        var at = span[HeaderBytes..];
        foreach (var g in atlas.Glyphs)
        {
            BinaryPrimitives.WriteInt32LittleEndian(at, g.Codepoint);
            BinaryPrimitives.WriteSingleLittleEndian(at[4..], g.AdvanceX);
            BinaryPrimitives.WriteSingleLittleEndian(at[8..], g.OffsetX);
            BinaryPrimitives.WriteSingleLittleEndian(at[12..], g.OffsetY);
            BinaryPrimitives.WriteSingleLittleEndian(at[16..], g.X);
            BinaryPrimitives.WriteSingleLittleEndian(at[20..], g.Y);
            BinaryPrimitives.WriteSingleLittleEndian(at[24..], g.Width);
            BinaryPrimitives.WriteSingleLittleEndian(at[28..], g.Height);
            at = at[GlyphBytes..];
        }
        atlas.Pixels.CopyTo(at);
        SHA256.HashData(span[..bodyLength], span[bodyLength..]);
        return bytes;
    }

    /// <summary>Stores an atlas whole or not at all; false with the reason when the file cannot be written.</summary>
    public static bool TryWrite(string path, FontAtlas atlas, out string problem)
        => AtomicFile.TryWrite(path, Encode(atlas), backupPath: null, out problem);

    private static float Float(ReadOnlySpan<byte> bytes) => BinaryPrimitives.ReadSingleLittleEndian(bytes);
}
