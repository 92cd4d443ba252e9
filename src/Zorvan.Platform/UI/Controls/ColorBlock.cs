using Zorvan.Platform.Rendering;

namespace Zorvan.Platform.UI;

/// <summary>The tints a control gives its graphic in each state, multiplied into the graphic's own colour.</summary>
public struct ColorBlock
{
    /// <summary>Resting.</summary>
    public Color Normal;

    /// <summary>The pointer is over the control.</summary>
    public Color Highlighted;

    /// <summary>The pointer is held down on the control.</summary>
    public Color Pressed;

    /// <summary>The control cannot be used (its own flag, or a group's).</summary>
    public Color Disabled;

    /// <summary>The default tints: a slight brightening under the pointer, a clear darkening when pressed, grey and faded when disabled.</summary>
    public ColorBlock()
    {
        Normal = Color.White;
        Highlighted = new Color(1.1f, 1.1f, 1.1f);
        Pressed = new Color(0.72f, 0.72f, 0.76f);
        Disabled = new Color(0.55f, 0.55f, 0.6f, 0.6f);
    }
}
