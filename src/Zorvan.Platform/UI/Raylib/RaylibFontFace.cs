namespace Zorvan.Platform.UI;

/// <summary>A font loaded by the window's drawing: its atlas texture and glyph metrics.</summary>
internal sealed class RaylibFontFace : UiFontFace
{
    private readonly UiGlyph[] _latin = new UiGlyph[256];
    private readonly bool[] _hasLatin = new bool[256];
    private readonly Dictionary<char, UiGlyph> _other = new();
    private readonly string _name;
    private readonly float _baseSize;
    private readonly bool _sdf;
    private readonly float _maxOutline;

    /// <summary>A face over a loaded atlas; glyphs are added after.</summary>
    public RaylibFontFace(string name, float baseSize, bool sdf, float maxOutline, Raylib_cs.Texture2D atlas, bool ownsAtlas)
    {
        _name = name;
        _baseSize = baseSize;
        _sdf = sdf;
        _maxOutline = maxOutline;
        Atlas = atlas;
        OwnsAtlas = ownsAtlas;
    }

    /// <summary>The glyph atlas.</summary>
    public Raylib_cs.Texture2D Atlas { get; }

    /// <summary>Whether the atlas is this face's to unload (the built-in font's is not).</summary>
    public bool OwnsAtlas { get; }

    public override string Name => _name;
    public override float BaseSize => _baseSize;
    public override bool IsSdf => _sdf;
    public override float MaxOutline => _maxOutline;

    /// <summary>Adds a character's metrics.</summary>
    public void Add(char c, UiGlyph glyph)
    {
        if (c < 256) { _latin[c] = glyph; _hasLatin[c] = true; }
        else _other[c] = glyph;
    }

    public override bool TryGetGlyph(char c, out UiGlyph glyph)
    {
        if (c < 256)
        {
            glyph = _latin[c];
            return _hasLatin[c];
        }
        return _other.TryGetValue(c, out glyph);
    }
}
