using System.Numerics;
using System.Text.Json;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.UI;

/// <summary>
/// The interface's state in one engine: the enabled canvases, the pointer, the fonts text is laid
/// out with. Made on first use of any interface piece, which also teaches the engine to load
/// sprites and templates to read colours; canvases then make the <see cref="EventSystem"/> that
/// feeds it the pointer each frame.
/// </summary>
internal sealed partial class UiSystem
{
    private static readonly EngineLocal<UiSystem> Local = new(() => new UiSystem(Engine.Current));

    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _ordered = new();
    private readonly UiFontFace _approximateRegular = new ApproximateFontFace(bold: false);
    private readonly UiFontFace _approximateBold = new ApproximateFontFace(bold: true);
    private UiFontFace? _regular;
    private UiFontFace? _bold;
    private long _stamp;

    private UiSystem(Engine engine)
    {
        _engine = engine;
        engine.Resources.RegisterLoader<Sprite>([".json", ".png"], file => SpriteLoader.Load(file, engine.Log), threadSafe: true);
        TemplateValues.RegisterConverter(ColorJson.Read);
    }

    /// <summary>The interface of the engine running on this thread.</summary>
    public static UiSystem Current => Local.Value;

    /// <summary>Makes the current engine's interface if there is an engine on this thread.</summary>
    public static void EnsureInstalled()
    {
        if (Engine.TryGetCurrent() is not null) _ = Local.Value;
    }

    /// <summary>The pointer's interface state.</summary>
    public UiPointerState Pointer { get; } = new();

    /// <summary>The event system that feeds the pointer in, once one exists.</summary>
    public EventSystem? Driver { get; set; }

    /// <summary>Time spent turning the interface into quads and handing them to the driver, per frame.</summary>
    public UiFrameTimes Times { get; } = new();

    /// <summary>The face for a style: the window's TrueType font once drawing started, else the approximation.</summary>
    public UiFontFace FaceFor(FontStyle style) => style == FontStyle.Bold ? _bold ?? _approximateBold : _regular ?? _approximateRegular;

    /// <summary>Replaces the faces text is laid out with (null returns to the approximation).</summary>
    public void SetFaces(UiFontFace? regular, UiFontFace? bold)
    {
        _regular = regular;
        _bold = bold;
    }

    /// <summary>Adds an enabled canvas; returns its enable stamp.</summary>
    public long Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        EnsureDriver();
        return ++_stamp;
    }

    /// <summary>Removes a disabled canvas.</summary>
    public void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>
    /// The enabled root canvases in drawing order: world-space ones first, then by sorting order,
    /// then by the order they were enabled. The list is reused by the next call.
    /// </summary>
    public List<Canvas> OrderedCanvases()
    {
        _ordered.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas) _ordered.Add(canvas);
        }
        for (int i = 1; i < _ordered.Count; i++)
        {
            var item = _ordered[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(_ordered[j], item)) { _ordered[j + 1] = _ordered[j]; j--; }
            _ordered[j + 1] = item;
        }
        return _ordered;
    }

    /// <summary>The topmost graphic under a window pixel.</summary>
    public bool Raycast(Vector2 screen, out UiHit hit) => UiRaycaster.Raycast(OrderedCanvases(), screen, out hit);

    /// <summary>Fills <paramref name="list"/> with this frame's interface quads.</summary>
    public void BuildDrawList(UiDrawList list, UiQuadSink sink) => UiDrawListBuilder.Build(OrderedCanvases(), list, sink, _engine.App.ScreenHeight);

    private static bool DrawsAfter(Canvas a, Canvas b)
    {
        bool aWorld = a.RenderMode == CanvasRenderMode.WorldSpace, bWorld = b.RenderMode == CanvasRenderMode.WorldSpace;
        if (aWorld != bWorld) return bWorld;
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder > b.SortingOrder;
        return a.EnableStamp > b.EnableStamp;
    }

    private void EnsureDriver()
    {
        if (Driver.Exists()) return;
        var go = new GameObject("EventSystem");
        go.AddComponent<EventSystem>();
        EngineObject.DontDestroyOnLoad(go);
    }
}
