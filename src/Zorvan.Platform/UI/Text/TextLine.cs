namespace Zorvan.Platform.UI;

/// <summary>One laid-out line of a text: its characters and its width without trailing spaces.</summary>
internal readonly record struct TextLine(int Start, int Length, float Width);
