using System.Numerics;

namespace Zorvan.Platform.UI;

/// <summary>
/// Fixed glyph widths standing in for a real font where there is no window: narrow punctuation,
/// wide m and w, capitals and digits a little wider than small letters. Deterministic, so text
/// layout gives the same lines everywhere.
/// </summary>
internal sealed class ApproximateFontFace(bool bold) : UiFontFace
{
    private const float Size = 100f;

    public override string Name => bold ? "approximate bold" : "approximate";
    public override float BaseSize => Size;
    public override bool IsSdf => false;

    public override bool TryGetGlyph(char c, out UiGlyph glyph)
    {
        if (c < ' ') { glyph = default; return false; }
        float advance = c switch
        {
            ' ' => 28f,
            'i' or 'l' or 'j' or 'I' or '.' or ',' or ':' or ';' or '!' or '|' or '\'' => 28f,
            'm' or 'w' or 'M' or 'W' => 85f,
            >= 'A' and <= 'Z' => 68f,
            >= '0' and <= '9' => 58f,
            _ => 55f,
        };
        if (bold) advance *= 1.05f;
        glyph = c == ' '
            ? new UiGlyph(advance, 0f, 0f, 0f, 0f, Vector2.Zero, Vector2.Zero)
            : new UiGlyph(advance, advance * 0.08f, 22f, advance * 0.84f, 72f, Vector2.Zero, Vector2.Zero);
        return true;
    }
}
