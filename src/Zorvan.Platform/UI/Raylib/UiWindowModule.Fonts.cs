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

    private void LoadFonts(Engine engine)
    {
        var watch = Stopwatch.StartNew();
        RaylibFontFace? regular = null, bold = null;
        if (_hasSdfShader)
        {
            regular = LoadSdfFace(engine, SystemFonts.Find(bold: false));
            bold = LoadSdfFace(engine, SystemFonts.Find(bold: true));
        }
        if (regular is null && bold is null)
        {
            engine.Log.Write(LogLevel.Warning, "No TrueType font found for interface text; using Raylib's built-in font");
            regular = bold = BuiltInFace();
        }
        UiSystem.Current.SetFaces(regular ?? bold, bold ?? regular);
        engine.Log.Write(LogLevel.Information, $"Interface fonts: {(regular ?? bold)!.Name}, {(bold ?? regular)!.Name} ({watch.ElapsedMilliseconds} ms)");
    }

    private unsafe RaylibFontFace? LoadSdfFace(Engine engine, string? file)
    {
        if (file is null) return null;
        int dataSize = 0;
        byte* data = Raylib.LoadFileData(file, ref dataSize);
        if (data is null || dataSize <= 0)
        {
            engine.Log.Write(LogLevel.Warning, $"Font '{file}' cannot be read");
            return null;
        }
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (int* cps = codepoints) glyphs = Raylib.LoadFontData(data, dataSize, SdfBaseSize, cps, codepoints.Length, FontType.Sdf);
        Raylib.UnloadFileData(data);
        if (glyphs is null)
        {
            engine.Log.Write(LogLevel.Warning, $"Font '{file}' is not a TrueType font Raylib can read");
            return null;
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, SdfBaseSize, AtlasPadding, 1);
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        var face = new RaylibFontFace(Path.GetFileNameWithoutExtension(file), SdfBaseSize, sdf: true, SdfMaxOutline, texture, ownsAtlas: true);
        for (int i = 0; i < codepoints.Length; i++)
        {
            var (min, max) = UiRaylibConversion.AtlasFractions(recs[i], texture.Width, texture.Height);
            var g = glyphs[i];
            face.Add((char)g.Value, new UiGlyph(g.AdvanceX > 0 ? g.AdvanceX : recs[i].Width, g.OffsetX, g.OffsetY, recs[i].Width, recs[i].Height, min, max));
        }
        Raylib.UnloadFontData(glyphs, codepoints.Length);
        Raylib.MemFree(recs);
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
