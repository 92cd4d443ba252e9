using System.Numerics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tweening;
using Zorvan.Platform.UI;

namespace CoreUI;

/// <summary>
/// The first level's hint: a hand that fades in and then glides along a horizontal figure-eight,
/// <see cref="size"/> wide on each side, once every <see cref="moveDuration"/> seconds of game time.
/// </summary>
public sealed class Tutorial : Component
{
    /// <summary>Opacity of the tutorial's root, whose object shows and hides with it.</summary>
    public CanvasGroup? parentCg;

    /// <summary>The hint image, moved by its anchored position.</summary>
    public RectTransform? imageRectTransform;

    /// <summary>Seconds of the fade-in.</summary>
    public float fadeDuration = 0.25f;

    /// <summary>Seconds for one loop of the figure-eight.</summary>
    public float moveDuration = 5f;

    /// <summary>Half-width of the figure-eight, in interface units.</summary>
    public float size = 100f;

    /// <summary>Segments of the path preview drawn by editors; no effect in the game.</summary>
    public int resolution = 100;

    /// <summary>True between <see cref="Show"/> and <see cref="Hide"/>.</summary>
    public bool isShowing;

    private Tween? _moveTween;

    /// <summary>The point of the figure-eight at <paramref name="t"/> radians: (size·sin t, size·sin t·cos t).</summary>
    public static Vector2 PathPoint(float size, float t) => new(size * MathF.Sin(t), size * MathF.Sin(t) * MathF.Cos(t));

    /// <summary>Fades the hint in and then starts it gliding.</summary>
    public void Show()
    {
        isShowing = true;
        if (!parentCg.Exists()) return;
        parentCg.GameObject.SetActive(true);
        Tweens.Kill(parentCg);
        parentCg.Alpha = 0f;
        parentCg.TweenFade(1f, fadeDuration).SetEase(Ease.InOutSine).OnComplete(MoveInInfinityPath);
    }

    /// <summary>Glides the hint along the figure-eight without end.</summary>
    public void MoveInInfinityPath()
    {
        _moveTween?.Kill();
        var image = imageRectTransform;
        _moveTween = Tween.Value(0f, MathF.Tau, moveDuration, t =>
        {
            if (image.Exists()) image.AnchoredPosition = PathPoint(size, t);
        }, image).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    /// <summary>Hides the hint and puts it back at the centre; a fade-in still running is stopped too, so no glide starts unseen.</summary>
    public void Hide()
    {
        if (parentCg.Exists())
        {
            parentCg.GameObject.SetActive(false);
            Tweens.Kill(parentCg);
            parentCg.Alpha = 0f;
        }
        isShowing = false;
        _moveTween?.Kill();
        _moveTween = null;
        if (imageRectTransform.Exists()) imageRectTransform.AnchoredPosition = Vector2.Zero;
    }
}
