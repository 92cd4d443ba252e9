namespace Zorvan.Platform.UI;

/// <summary>
/// Breaks a string into lines for a width: at explicit line breaks, then greedily at spaces, and
/// inside a word only when the word alone is wider than the line. Reused between layouts, so a
/// label that changes every frame allocates nothing here.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<TextLine> _lines = new(4);
    private string _text = "";
    private UiFontFace _face = null!;
    private float _scale;

    /// <summary>The lines of the last layout.</summary>
    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Lays <paramref name="text"/> out at <paramref name="size"/> pixels; <paramref name="wrapWidth"/> is infinite for no wrapping.</summary>
    public void Build(string text, UiFontFace face, float size, float wrapWidth)
    {
        _text = text;
        _face = face;
        _scale = size / face.BaseSize;
        _lines.Clear();
        Width = 0f;

        int lineStart = 0, breakAt = -1;
        float width = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                AddLine(lineStart, i - lineStart);
                lineStart = i + 1;
                width = 0f;
                breakAt = -1;
                continue;
            }
            float advance = Advance(c);
            if (c == ' ') breakAt = i;
            else if (width + advance > wrapWidth && i > lineStart)
            {
                if (breakAt >= lineStart)
                {
                    AddLine(lineStart, breakAt - lineStart);
                    lineStart = breakAt + 1;
                    width = Measure(lineStart, i - lineStart);
                }
                else
                {
                    AddLine(lineStart, i - lineStart);
                    lineStart = i;
                    width = 0f;
                }
                breakAt = -1;
            }
            width += advance;
        }
        AddLine(lineStart, text.Length - lineStart);
    }

    /// <summary>Width of <paramref name="length"/> characters from <paramref name="start"/>, spaces at the end left out.</summary>
    public float Measure(int start, int length)
    {
        while (length > 0 && _text[start + length - 1] == ' ') length--;
        float width = 0f;
        for (int i = start; i < start + length; i++) width += Advance(_text[i]);
        return width;
    }

    /// <summary>The pen advance of a character at the layout's size.</summary>
    public float Advance(char c) => c is '\r' ? 0f : _face.GlyphOrFallback(c).Advance * _scale;

    private void AddLine(int start, int length)
    {
        float width = Measure(start, length);
        _lines.Add(new TextLine(start, length, width));
        if (width > Width) Width = width;
    }
}
