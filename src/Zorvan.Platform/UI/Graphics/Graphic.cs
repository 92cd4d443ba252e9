using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tweening;

namespace Zorvan.Platform.UI;

/// <summary>
/// Something an interface element draws in its rectangle (an image, a text). Its colour is tinted
/// by the control that targets it (a button's hover and press states) and multiplied by the
/// opacity of the groups above it. Graphics with <see cref="RaycastTarget"/> are what the pointer lands on.
/// </summary>
public abstract class Graphic : Component, IFadeTarget
{
    private RectTransform? _rect;

    internal Graphic() => UiSystem.EnsureInstalled();

    /// <summary>The colour drawn, multiplied into the sprite or the glyphs.</summary>
    [SerializeField] public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer lands on this graphic (and so on the controls above it).</summary>
    [SerializeField] public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour's alpha.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>The element's layout rectangle (added when missing).</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (_rect is null || _rect.IsDestroyed) _rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            return _rect;
        }
    }

    /// <summary>The control whose state tints this graphic, if any.</summary>
    internal Selectable? TintSource { get; set; }

    /// <summary>The tint of the targeting control's state; white when none.</summary>
    internal Color Tint => TintSource is { } source && source.IsActiveAndEnabled ? source.CurrentTint : Color.White;

    protected override void Awake() => _ = RectTransform;

    /// <summary>Adds this graphic's quads, in its rectangle's local coordinates, to the sink.</summary>
    internal abstract void Emit(UiQuadSink sink, Color tint);
}
