/*
 * Checks that a font atlas survives being written to disk and read back, that unusable bytes are
 * refused with a reason, and that the cache path changes with whatever the atlas depends on. The
 * tests share the small atlas from Sample. Files go into a temporary folder that belongs to one
 * test, since xUnit creates a new instance of the class for each case and disposes it afterwards.
 */
using Zorvan.Platform.UI;

namespace Zorvan.Platform.Tests.UI;

public class FontAtlasCacheTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zorvan-fonts-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static FontAtlas Sample()
    {
        // 4 x 3 pixels of 2 bytes each. The 24 values run from 0 to 161 without repeating, so a
        // shifted or swapped byte would show.
        var pixels = new byte[4 * 3 * 2];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 7);
        // The second glyph's code does not fit in one byte, and the first has a negative offset
        // and a fractional number, so narrowing any of them would be noticed.
        return new FontAtlas(4, 3, 2, pixels, [new AtlasGlyph('A', 9.5f, 1, -2, 0, 0, 2, 3), new AtlasGlyph(0x2022, 0, 0, 0, 2, 0, 2, 1)]);
    }

    [Fact]
    public void An_atlas_written_is_read_back_the_same()
    {
        var atlas = Sample();
        // The "fonts" folder does not exist yet, so writing has to create it.
        string path = Path.Combine(_folder, "fonts", "a.atlas");
        Assert.True(FontAtlasCache.TryWrite(path, atlas, out _));

        var read = FontAtlasCache.TryRead(path, out var problem);
        Assert.Null(problem);
        Assert.NotNull(read);
        Assert.Equal((atlas.Width, atlas.Height, atlas.PixelFormat), (read.Width, read.Height, read.PixelFormat));
        Assert.Equal(atlas.Pixels, read.Pixels);
        Assert.Equal(atlas.Glyphs, read.Glyphs);
    }

    public static TheoryData<string> Damages => new() { "empty", "cut short", "byte flipped", "other file", "huge size" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_file_is_refused_with_a_reason(string damage)
    {
        var bytes = FontAtlasCache.Encode(Sample());
        // The last arm catches every name without an arm of its own, so a new entry in Damages
        // needs one here or it repeats the "huge size" case.
        byte[] damaged = damage switch
        {
            "empty" => [],
            "cut short" => bytes[..^5],
            "byte flipped" => Flip(bytes, 30),
            "other file" => "{\"not\": \"an atlas\"}"u8.ToArray(),
            _ => Resealed(bytes, b => BitConverter.TryWriteBytes(b.AsSpan(8), 1_000_000)),
        };
        Assert.Null(FontAtlasCache.Parse(damaged, out var problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }

    [Fact]
    public void The_file_is_named_by_the_font_its_size_and_its_content()
    {
        string font = Path.Combine(_folder, "Face.ttf");
        File.WriteAllBytes(font, [1, 2, 3]);
        int[] chars = [65, 66];
        var first = FontAtlasCache.PathFor(_folder, font, 64, 4, chars);
        Assert.NotNull(first);
        Assert.StartsWith(Path.Combine(_folder, "fonts", "Face-64-"), first);
        Assert.Equal(first, FontAtlasCache.PathFor(_folder, font, 64, 4, chars));
        Assert.NotEqual(first, FontAtlasCache.PathFor(_folder, font, 48, 4, chars));
        // As many characters as before but a different one, so their values must enter the name
        // and not just their count.
        Assert.NotEqual(first, FontAtlasCache.PathFor(_folder, font, 64, 4, [65, 67]));

        File.WriteAllBytes(font, [1, 2, 3, 4]);
        Assert.NotEqual(first, FontAtlasCache.PathFor(_folder, font, 64, 4, chars));
        // A font that cannot be found gives null instead of an exception.
        Assert.Null(FontAtlasCache.PathFor(_folder, Path.Combine(_folder, "missing.ttf"), 64, 4, chars));
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // Inverts all eight bits, so the byte is certain to differ.
        copy[at] ^= 0xFF;
        return copy;
    }

    // Changes the body and seals it with a fresh checksum, as a file of another writer would be.
    private static byte[] Resealed(byte[] bytes, Action<byte[]> change)
    {
        var copy = (byte[])bytes.Clone();
        change(copy);
        // The last 32 bytes hold the SHA-256 of everything before them. Hashing after the change
        // makes the checksum match, so the refusal has to come from the size itself.
        System.Security.Cryptography.SHA256.HashData(copy.AsSpan(0, copy.Length - 32), copy.AsSpan(copy.Length - 32));
        return copy;
    }
}
