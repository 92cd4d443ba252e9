using System.Numerics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.UI;

/// <summary>
/// The root of an interface tree. A screen canvas covers the window: its reference resolution
/// (1080 x 1920 by default) is scaled to the window by matching its height (or width, or a blend:
/// <see cref="MatchWidthOrHeight"/>), so anchored elements keep to their edges in portrait and in
/// landscape. Its Transform is set so that world coordinates below it are window pixels with y up.
/// A world-space canvas is a rectangle placed in the 3D world by its Transform and seen through
/// <see cref="WorldCamera"/>. Canvases draw in ascending <see cref="SortingOrder"/> (world-space ones
/// first, under every screen canvas); the pointer meets them in the opposite order.
/// A canvas inside another canvas is drawn as part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    private bool _laidOut;
    private int _laidWidth;
    private int _laidHeight;
    private float _laidScale;

    /// <summary>Screen overlay or world-space rectangle.</summary>
    [SerializeField] public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;

    /// <summary>Canvases with higher orders draw over those with lower ones and take the pointer first.</summary>
    [SerializeField] public int SortingOrder { get; set; }

    /// <summary>The window size the layout is authored for, in interface units.</summary>
    [SerializeField] public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 scales by the window's width, 1 by its height (the default), values between blend the two.</summary>
    [SerializeField] public float MatchWidthOrHeight { get; set; } = 1f;

    /// <summary>The camera a world-space canvas is drawn and clicked through; unused by screen canvases.</summary>
    [SerializeField] public IUiEventCamera? WorldCamera { get; set; }

    /// <summary>Window pixels per interface unit of a screen canvas.</summary>
    public float ScaleFactor
    {
        get
        {
            var app = Engine.Current.App;
            var reference = ReferenceResolution;
            if (app.ScreenWidth <= 0 || app.ScreenHeight <= 0 || reference.X <= 0f || reference.Y <= 0f) return 1f;
            float logWidth = MathF.Log2(app.ScreenWidth / reference.X);
            float logHeight = MathF.Log2(app.ScreenHeight / reference.Y);
            float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
        }
    }

    /// <summary>The canvas rectangle's size in interface units: the window over the scale factor, or the world rectangle's size.</summary>
    public Vector2 ReferenceSize
    {
        get
        {
            if (RenderMode == CanvasRenderMode.WorldSpace) return RectTransform.SizeDelta;
            var app = Engine.Current.App;
            return new Vector2(app.ScreenWidth, app.ScreenHeight) / ScaleFactor;
        }
    }

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>The canvas's own layout rectangle (added when missing).</summary>
    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Order in which canvases were enabled; breaks ties of <see cref="SortingOrder"/>.</summary>
    internal long EnableStamp { get; private set; }

    /// <summary>Makes sure the engine's interface exists (sprite loading, template colours) before any field is set.</summary>
    public Canvas() => UiSystem.EnsureInstalled();

    protected override void Awake() => _ = RectTransform;

    protected override void OnEnable()
    {
        _laidOut = false;
        EnableStamp = UiSystem.Current.Register(this);
    }

    protected override void OnDisable() => UiSystem.Current.Unregister(this);

    /// <summary>
    /// Brings the tree's layout up to date with the window: a screen canvas rewrites its own
    /// Transform and every rectangle below it when the window size or the scaling changed.
    /// </summary>
    internal void EnsureLayout()
    {
        if (RenderMode == CanvasRenderMode.WorldSpace)
        {
            if (_laidOut) return;
            _laidOut = true;
            RectTransform.Refresh();
            return;
        }
        if (!IsRootCanvas) return;
        var app = Engine.Current.App;
        float scale = ScaleFactor;
        if (_laidOut && app.ScreenWidth == _laidWidth && app.ScreenHeight == _laidHeight && scale == _laidScale) return;
        _laidOut = true;
        _laidWidth = app.ScreenWidth;
        _laidHeight = app.ScreenHeight;
        _laidScale = scale;
        var t = Transform;
        t.LocalPosition = new Vector3(app.ScreenWidth * 0.5f, app.ScreenHeight * 0.5f, 0f);
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = new Vector3(scale, scale, 1f);
        RectTransform.RefreshChildren();
    }

    /// <summary>The window pixel of a world point of this canvas; false when it cannot be seen.</summary>
    public bool WorldToScreen(Vector3 world, out Vector2 screen)
    {
        if (RenderMode == CanvasRenderMode.ScreenSpace)
        {
            screen = new Vector2(world.X, Engine.Current.App.ScreenHeight - world.Y);
            return true;
        }
        if (WorldCamera is { } camera)
        {
            var p = camera.WorldToScreenPoint(world);
            screen = new Vector2(p.X, p.Y);
            return p.Z > 0f;
        }
        screen = default;
        return false;
    }

    /// <summary>
    /// Maps a window pixel into the local coordinates of an element with the given local-to-world
    /// matrix. For a world-space canvas the pixel's ray meets the element's plane; the distance
    /// along the ray is returned (0 on a screen canvas).
    /// </summary>
    internal bool ScreenToLocal(in Matrix4x4 localToWorld, Vector2 screen, out Vector2 local, out float distance)
    {
        distance = 0f;
        if (RenderMode == CanvasRenderMode.ScreenSpace)
            return UiMath.TryInverseTransform2D(localToWorld, new Vector2(screen.X, Engine.Current.App.ScreenHeight - screen.Y), out local);

        local = default;
        if (WorldCamera is not { } camera) return false;
        var (origin, direction) = camera.ScreenPointToRay(screen);
        var planePoint = localToWorld.Translation;
        var normal = Vector3.TransformNormal(Vector3.UnitZ, localToWorld);
        float facing = Vector3.Dot(direction, normal);
        if (MathF.Abs(facing) < 1e-8f) return false;
        distance = Vector3.Dot(planePoint - origin, normal) / facing;
        if (distance < 0f) return false;
        if (!Matrix4x4.Invert(localToWorld, out var worldToLocal)) return false;
        var p = Vector3.Transform(origin + direction * distance, worldToLocal);
        local = new Vector2(p.X, p.Y);
        return true;
    }
}
