using System.Numerics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging
/// along the slider. The fill rectangle is anchored to cover the part up to the value and the
/// handle is anchored at the value; both are read along the handle's parent (else the fill's
/// parent, else the slider itself). <see cref="OnValueChanged"/> runs whenever the value changes.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IDragHandler
{
    private float _value;
    private float _min;
    private float _max = 1f;
    private bool _wholeNumbers;
    private UiEvent<float> _onValueChanged = new();

    /// <summary>The rectangle stretched from the start to the value.</summary>
    [SerializeField] public RectTransform? FillRect { get; set; }

    /// <summary>The rectangle placed at the value.</summary>
    [SerializeField] public RectTransform? HandleRect { get; set; }

    /// <summary>Which way the value grows.</summary>
    [SerializeField] public SliderDirection Direction { get; set; }

    /// <summary>The value at the start.</summary>
    [SerializeField]
    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, notify: false); }
    }

    /// <summary>The value at the end.</summary>
    [SerializeField]
    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, notify: false); }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    [SerializeField]
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, notify: false); }
    }

    /// <summary>The value, kept within the range; setting it runs <see cref="OnValueChanged"/> when it changes.</summary>
    [SerializeField]
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Runs with the new value whenever it changes.</summary>
    [SerializeField]
    public UiEvent<float> OnValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value ?? new UiEvent<float>();
    }

    /// <summary>Sets the value without running <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected override void Awake()
    {
        _value = Clamp(_value);
        UpdateVisuals();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData data)
    {
        if (IsInteractable()) SetFromPointer(data.Position);
    }

    void IDragHandler.OnDrag(PointerEventData data)
    {
        if (IsInteractable()) SetFromPointer(data.Position);
    }

    private void Set(float value, bool notify)
    {
        // Templates may give the value before the range; it is clamped once the object is complete.
        if (GameObject is { UnderConstruction: true }) { _value = value; return; }
        value = Clamp(value);
        if (value == _value) { UpdateVisuals(); return; }
        _value = value;
        UpdateVisuals();
        if (notify) _onValueChanged.Invoke(value);
    }

    private float Clamp(float value)
    {
        float low = MathF.Min(_min, _max), high = MathF.Max(_min, _max);
        if (float.IsNaN(value)) value = low;
        value = Math.Clamp(value, low, high);
        return _wholeNumbers ? MathF.Round(value) : value;
    }

    private bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        if (GameObject is null || GameObject.UnderConstruction) return;
        float n = Reversed ? 1f - NormalizedValue : NormalizedValue;
        if (FillRect.Exists())
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Horizontal) { if (Reversed) min.X = n; else max.X = n; }
            else { if (Reversed) min.Y = n; else max.Y = n; }
            FillRect.SetAnchors(min, max);
        }
        if (HandleRect.Exists())
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Horizontal) min.X = max.X = n;
            else min.Y = max.Y = n;
            HandleRect.SetAnchors(min, max);
        }
    }

    private void SetFromPointer(Vector2 screen)
    {
        var track = (HandleRect.Exists() ? HandleRect.ParentRect : null)
            ?? (FillRect.Exists() ? FillRect.ParentRect : null)
            ?? GetComponent<RectTransform>();
        if (track is null || !track.TryScreenToLocal(screen, out var local)) return;
        var rect = track.Rect;
        float t = Horizontal
            ? (rect.Width > 0f ? (local.X - rect.X) / rect.Width : 0f)
            : (rect.Height > 0f ? (local.Y - rect.Y) / rect.Height : 0f);
        NormalizedValue = Reversed ? 1f - t : t;
    }
}
