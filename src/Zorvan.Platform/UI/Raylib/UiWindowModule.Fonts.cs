using System.Diagnostics;
using Raylib_cs;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.UI;

public sealed partial class UiWindowModule
{
    /// <summary>Pixel size of the signed-distance atlas; text of any size is drawn from it.</summary>
    private const int SdfBaseSize = 64;

    /// <summary>Gap between glyphs in the atlas, so filtering never reads a neighbour.</summary>
    private const int AtlasPadding = 4;

    /// <summary>Distance units per base-size pixel in Raylib's signed-distance glyphs (64 of 255 per pixel).</summary>
    private const float SdfDistancePerPixel = 64f / 255f;

    /// <summary>How far beyond a glyph's edge its distance field reaches, in base-size pixels, less a margin.</summary>
    private const float SdfMaxOutline = 1.6f;

    private readonly List<RaylibFontFace> _fonts = new();

    /// <summary>Latin letters with accents, typographic quotes and dashes, and a few symbols labels use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2715]);
        return list.ToArray();
    }

    private FontAtlasJob? _regularAtlas, _boldAtlas;

    /// <summary>Begins finding the fonts and reading (or rasterising) their atlases on other threads.</summary>
    public void Prepare(EngineOptions options) => BeginAtlases(options.DataDirectory);

    private void BeginAtlases(string dataDirectory)
    {
        if (_regularAtlas is not null) return;
        // No drawing calls are made for an atlas: its texture is made in Start, on the drawing thread.
        var codepoints = Codepoints();
        _regularAtlas = FontAtlasJob.Begin("regular", () => AtlasFor(dataDirectory, SystemFonts.Find(bold: false), codepoints));
        _boldAtlas = FontAtlasJob.Begin("bold", () => AtlasFor(dataDirectory, SystemFonts.Find(bold: true), codepoints));
    }

    private void LoadFonts(Engine engine)
    {
        var watch = Stopwatch.StartNew();
        RaylibFontFace? regular = null, bold = null;
        if (_hasSdfShader)
        {
            // Begun in Prepare, as the window opened, unless the host skipped that.
            BeginAtlases(engine.Options.DataDirectory);
            regular = FaceFrom(engine, _regularAtlas!.Take());
            bold = FaceFrom(engine, _boldAtlas!.Take());
        }
        _regularAtlas = _boldAtlas = null;
        if (regular is null && bold is null)
        {
            engine.Log.Write(LogLevel.Warning, "No TrueType font found for interface text; using Raylib's built-in font");
            regular = bold = BuiltInFace();
        }
        UiSystem.Current.SetFaces(regular ?? bold, bold ?? regular);
        engine.Log.Write(LogLevel.Information, $"Interface fonts: {(regular ?? bold)!.Name}, {(bold ?? regular)!.Name} ({watch.ElapsedMilliseconds} ms)");
    }

    private static FontAtlasResult AtlasFor(string dataDirectory, string? file, int[] codepoints)
    {
        var warnings = new List<string>();
        if (file is null) return new FontAtlasResult(null, null, warnings);
        var cachePath = FontAtlasCache.PathFor(dataDirectory, file, SdfBaseSize, AtlasPadding, codepoints);
        if (cachePath is not null && File.Exists(cachePath))
        {
            var cached = FontAtlasCache.TryRead(cachePath, out var problem);
            if (cached is not null && FitsItsPixels(cached)) return new FontAtlasResult(file, cached, warnings);
            warnings.Add($"Font atlas cache '{cachePath}' cannot be used ({problem ?? "its pixels do not fit its format"}); it is built again");
        }
        var atlas = BuildSdfAtlas(file, codepoints, warnings);
        if (atlas is not null && cachePath is not null && !FontAtlasCache.TryWrite(cachePath, atlas, out var writeProblem))
            warnings.Add($"Font atlas cache '{cachePath}' cannot be written: {writeProblem}");
        return new FontAtlasResult(file, atlas, warnings);
    }

    private static bool FitsItsPixels(FontAtlas atlas)
        => Enum.IsDefined((PixelFormat)atlas.PixelFormat)
           && Raylib.GetPixelDataSize(atlas.Width, atlas.Height, (PixelFormat)atlas.PixelFormat) == atlas.Pixels.Length;

    /// <summary>Characters rasterised by one worker: signed distances cost a few milliseconds a glyph.</summary>
    private const int GlyphsPerWorker = 24;

    // Rasterises the glyphs as signed distances, a share of the characters on each of several
    // workers, and packs them into one atlas: memory work only, so it may run off the drawing thread.
    // Each glyph is rasterised on its own, so the atlas is the same however the work is shared.
    private static unsafe FontAtlas? BuildSdfAtlas(string file, int[] codepoints, List<string> warnings)
    {
        int dataSize = 0;
        byte* data = Raylib.LoadFileData(file, ref dataSize);
        if (data is null || dataSize <= 0)
        {
            warnings.Add($"Font '{file}' cannot be read");
            return null;
        }
        int shares = (codepoints.Length + GlyphsPerWorker - 1) / GlyphsPerWorker;
        var parts = new nint[shares];
        var fontData = (nint)data;
        Parallel.For(0, shares, share =>
        {
            int first = share * GlyphsPerWorker;
            int count = Math.Min(GlyphsPerWorker, codepoints.Length - first);
            fixed (int* cps = &codepoints[first])
                parts[share] = (nint)Raylib.LoadFontData((byte*)fontData, dataSize, SdfBaseSize, cps, count, FontType.Sdf);
        });
        Raylib.UnloadFileData(data);
        if (Array.IndexOf(parts, (nint)0) >= 0)
        {
            for (int share = 0; share < shares; share++)
                if (parts[share] != 0) Raylib.UnloadFontData((GlyphInfo*)parts[share], Math.Min(GlyphsPerWorker, codepoints.Length - share * GlyphsPerWorker));
            warnings.Add($"Font '{file}' is not a TrueType font Raylib can read");
            return null;
        }
        // One array of all the glyphs, which takes over the shares' glyph pictures.
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(sizeof(GlyphInfo) * codepoints.Length));
        for (int share = 0; share < shares; share++)
        {
            int first = share * GlyphsPerWorker;
            int count = Math.Min(GlyphsPerWorker, codepoints.Length - first);
            new ReadOnlySpan<GlyphInfo>((GlyphInfo*)parts[share], count).CopyTo(new Span<GlyphInfo>(glyphs + first, count));
            Raylib.MemFree((void*)parts[share]);
        }
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, SdfBaseSize, AtlasPadding, 1);
        var pixels = new byte[Raylib.GetPixelDataSize(image.Width, image.Height, image.Format)];
        new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
        var atlasGlyphs = new AtlasGlyph[codepoints.Length];
        for (int i = 0; i < codepoints.Length; i++)
        {
            var g = glyphs[i];
            var rec = recs[i];
            atlasGlyphs[i] = new AtlasGlyph(g.Value, g.AdvanceX, g.OffsetX, g.OffsetY, rec.X, rec.Y, rec.Width, rec.Height);
        }
        var atlas = new FontAtlas(image.Width, image.Height, (int)image.Format, pixels, atlasGlyphs);
        Raylib.UnloadImage(image);
        Raylib.UnloadFontData(glyphs, codepoints.Length);
        Raylib.MemFree(recs);
        return atlas;
    }

    private unsafe RaylibFontFace? FaceFrom(Engine engine, FontAtlasResult result)
    {
        foreach (var warning in result.Warnings) engine.Log.Write(LogLevel.Warning, warning);
        if (result.Atlas is not { } atlas) return null;
        Texture2D texture;
        fixed (byte* pixels = atlas.Pixels)
        {
            var image = new Raylib_cs.Image { Data = pixels, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = (PixelFormat)atlas.PixelFormat };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        var face = new RaylibFontFace(Path.GetFileNameWithoutExtension(result.File!), SdfBaseSize, sdf: true, SdfMaxOutline, texture, ownsAtlas: true);
        foreach (var g in atlas.Glyphs)
        {
            var rec = new Rectangle(g.X, g.Y, g.Width, g.Height);
            var (min, max) = UiRaylibConversion.AtlasFractions(rec, texture.Width, texture.Height);
            face.Add((char)g.Codepoint, new UiGlyph(g.AdvanceX > 0 ? g.AdvanceX : g.Width, g.OffsetX, g.OffsetY, g.Width, g.Height, min, max));
        }
        _fonts.Add(face);
        return face;
    }

    private static unsafe RaylibFontFace BuiltInFace()
    {
        var font = Raylib.GetFontDefault();
        var face = new RaylibFontFace("raylib default", font.BaseSize, sdf: false, 0f, font.Texture, ownsAtlas: false);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var rec = font.Recs[i];
            var g = font.Glyphs[i];
            var (min, max) = UiRaylibConversion.AtlasFractions(rec, font.Texture.Width, font.Texture.Height);
            face.Add((char)g.Value, new UiGlyph(g.AdvanceX > 0 ? g.AdvanceX : rec.Width, g.OffsetX, g.OffsetY, rec.Width, rec.Height, min, max));
        }
        return face;
    }

    private void UnloadFonts()
    {
        foreach (var face in _fonts)
            if (face.OwnsAtlas) Raylib.UnloadTexture(face.Atlas);
        _fonts.Clear();
    }
}
