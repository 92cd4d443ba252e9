using System.Numerics;

namespace Zorvan.Platform.Tweening;

/// <summary>Something with an opacity that a fade tween can drive (an interface group, an image, a text).</summary>
public interface IFadeTarget
{
    /// <summary>Opacity from 0 (invisible) to 1.</summary>
    float Alpha { get; set; }
}

/// <summary>An interface rectangle whose anchored position a move tween can drive.</summary>
public interface IAnchoredTarget
{
    /// <summary>Position of the pivot relative to the anchors, in reference pixels.</summary>
    Vector2 AnchoredPosition { get; set; }
}
