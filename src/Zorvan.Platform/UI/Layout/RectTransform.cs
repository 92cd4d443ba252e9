using System.Numerics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tweening;

namespace Zorvan.Platform.UI;

/// <summary>
/// The layout rectangle of an interface element, beside the object's <see cref="Transform"/>.
/// Interface units are reference pixels of the canvas (1080 x 1920 by default), y up.
/// <para>
/// The rectangle's pivot sits at the object's local position, so the Transform carries the layout:
/// its local position is the pivot relative to the parent's pivot, its local scale and rotation
/// scale and turn the element about the pivot, and drawing and hit tests read its matrices. The
/// rectangle writes the local position whenever its anchors, pivot, anchored position or size (or
/// its parent's rectangle) change; when code moves the Transform directly instead (a re-parent that
/// keeps the world position, a move tween on the Transform), the rectangle adopts the new place as
/// its anchored position.
/// </para>
/// A rectangle whose parent carries no rectangle (a world-space canvas, say) is placed by its
/// Transform alone: its anchored position is the local position and its size is the size delta.
/// Inside a parent rectangle, the layout decides the local x and y, so a template's "position" of
/// such an element only sets its depth.
/// </summary>
public sealed class RectTransform : Component, IAnchoredTarget
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private bool _written;
    private Vector2 _writtenLocal;
    private Transform? _writtenParent;

    /// <summary>Lower left anchor as a fraction of the parent rectangle (0,0 = its lower left corner).</summary>
    [SerializeField]
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { Sync(); _anchorMin = value; Refresh(); }
    }

    /// <summary>Upper right anchor as a fraction of the parent rectangle; equal anchors pin a point, apart they stretch.</summary>
    [SerializeField]
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { Sync(); _anchorMax = value; Refresh(); }
    }

    /// <summary>The point of the rectangle, as a fraction of its size, that sits at the anchored position and that scale and rotation turn about.</summary>
    [SerializeField]
    public Vector2 Pivot
    {
        get => _pivot;
        set { Sync(); _pivot = value; Refresh(); }
    }

    /// <summary>Position of the pivot relative to the anchors' reference point, in interface units.</summary>
    [SerializeField]
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            if (PlacedByTransform) { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
            return _anchoredPosition;
        }
        set
        {
            Sync();
            _anchoredPosition = value;
            if (PlacedByTransform) Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
            Refresh();
        }
    }

    /// <summary>The anchored position with the Transform's local depth as z.</summary>
    public Vector3 AnchoredPosition3D
    {
        get => new(AnchoredPosition, Transform.LocalPosition.Z);
        set
        {
            // Depth is not part of the layout, so changing it alone leaves nothing to adopt.
            var p = Transform.LocalPosition;
            if (p.Z != value.Z) Transform.LocalPosition = new Vector3(p.X, p.Y, value.Z);
            AnchoredPosition = new Vector2(value.X, value.Y);
        }
    }

    /// <summary>Size added to the span between the anchors: the plain size when both anchors are equal.</summary>
    [SerializeField]
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { Sync(); _sizeDelta = value; Refresh(); }
    }

    /// <summary>Width and height of the rectangle in interface units.</summary>
    public Vector2 Size
    {
        get
        {
            if (ScreenCanvas is { } canvas) return canvas.ReferenceSize;
            var parent = ParentRect;
            return parent is null ? _sizeDelta : parent.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>The rectangle in its own local coordinates: the pivot is the origin.</summary>
    public UiRect Rect
    {
        get
        {
            var size = Size;
            return new UiRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle of the parent object, or null when the parent has none.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The outermost canvas above or on this element, or null outside any canvas.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    /// <summary>Sets anchors, pivot, anchored position and size delta at once.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        Sync();
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        if (PlacedByTransform) Transform.LocalPosition = new Vector3(anchoredPosition, Transform.LocalPosition.Z);
        Refresh();
    }

    /// <summary>Sets both anchors at once (one layout pass instead of two); nothing happens when they are unchanged.</summary>
    public void SetAnchors(Vector2 anchorMin, Vector2 anchorMax)
    {
        if (anchorMin == _anchorMin && anchorMax == _anchorMax) return;
        Sync();
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        Refresh();
    }

    /// <summary>Pins the element at <paramref name="anchor"/> of its parent with its pivot there too, offset by <paramref name="position"/>, at a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size) => Set(anchor, anchor, anchor, position, size);

    /// <summary>Stretches the element over its parent, inset by the given margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
        => Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f), new Vector2(-(left + right), -(bottom + top)));

    /// <summary>Changes the size delta so that the rectangle has exactly this size with its current anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var parent = ParentRect;
        SizeDelta = parent is null ? size : size - parent.Size * (_anchorMax - _anchorMin);
    }

    /// <summary>The four corners in world coordinates: lower left, upper left, upper right, lower right.</summary>
    /// <remarks>For a screen canvas, world coordinates are window pixels with y up from the bottom edge.</remarks>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        RootCanvas?.EnsureLayout();
        Sync();
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0f), m);
    }

    /// <summary>
    /// The window pixel (origin top left, y down) of a point of the rectangle given as a fraction of
    /// its size ((0.5, 0.5) is the middle); false when it cannot be seen (no canvas, or behind the camera).
    /// </summary>
    public bool TryGetScreenPoint(Vector2 normalized, out Vector2 screen)
    {
        screen = default;
        var canvas = RootCanvas;
        if (canvas is null) return false;
        canvas.EnsureLayout();
        Sync();
        var r = Rect;
        var local = new Vector3(r.X + r.Width * normalized.X, r.Y + r.Height * normalized.Y, 0f);
        return canvas.WorldToScreen(Vector3.Transform(local, Transform.LocalToWorldMatrix), out screen);
    }

    /// <summary>The window pixel of the rectangle's middle (see <see cref="TryGetScreenPoint"/>); the origin when it cannot be seen.</summary>
    public Vector2 ScreenCenter => TryGetScreenPoint(new Vector2(0.5f), out var p) ? p : Vector2.Zero;

    /// <summary>The point in this rectangle's local coordinates under a window pixel; false when the element is flat or edge-on.</summary>
    public bool TryScreenToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        var canvas = RootCanvas;
        if (canvas is null) return false;
        canvas.EnsureLayout();
        Sync();
        return canvas.ScreenToLocal(Transform.LocalToWorldMatrix, screen, out local, out _);
    }

    /// <summary>True when the window pixel lies on the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => TryScreenToLocal(screen, out var local) && Rect.Contains(local);

    /// <summary>Places the element as soon as it exists.</summary>
    protected override void Awake() => Refresh();

    /// <summary>A rectangle without a parent rectangle (and not a screen canvas, which places itself) follows its Transform.</summary>
    private bool PlacedByTransform => ParentRect is null && ScreenCanvas is null;

    private Canvas? ScreenCanvas => GameObject.GetComponent<Canvas>() is { IsRootCanvas: true, RenderMode: CanvasRenderMode.ScreenSpace } c ? c : null;

    /// <summary>
    /// Makes the rectangle and its Transform agree: adopts a local position that code changed
    /// directly, and rewrites the position after a change of parent.
    /// </summary>
    internal void Sync()
    {
        if (!_written) return;
        var t = Transform;
        var p = t.LocalPosition;
        if (p.X != _writtenLocal.X || p.Y != _writtenLocal.Y)
        {
            var parent = ParentRect;
            if (parent is not null && ScreenCanvas is null)
            {
                _anchoredPosition = new Vector2(p.X, p.Y) - AnchorReference(parent);
                _writtenLocal = new Vector2(p.X, p.Y);
                _writtenParent = t.Parent;
            }
            else _written = false;
        }
        else if (t.Parent != _writtenParent)
        {
            Write();
            RefreshChildren();
        }
    }

    /// <summary>Writes this rectangle's local position from its layout and refreshes every rectangle below it.</summary>
    internal void Refresh()
    {
        if (GameObject is null) return;
        Sync();
        Write();
        RefreshChildren();
    }

    /// <summary>Puts the pivot where the anchors and the anchored position say, in the parent's rectangle.</summary>
    private void Write()
    {
        var parent = ParentRect;
        if (parent is null || ScreenCanvas is not null) return;
        var t = Transform;
        var target = AnchorReference(parent) + _anchoredPosition;
        var p = t.LocalPosition;
        if (p.X != target.X || p.Y != target.Y) t.LocalPosition = new Vector3(target, p.Z);
        _written = true;
        _writtenLocal = target;
        _writtenParent = t.Parent;
    }

    /// <summary>Refreshes the rectangles of the children (their parent rectangle changed).</summary>
    internal void RefreshChildren()
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponent<RectTransform>()?.Refresh();
    }

    /// <summary>Where the anchors put the pivot when the anchored position is zero, in the parent's local coordinates.</summary>
    private Vector2 AnchorReference(RectTransform parent)
    {
        var parentSize = parent.Size;
        var parentMin = -parent._pivot * parentSize;
        return parentMin + parentSize * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
    }
}
