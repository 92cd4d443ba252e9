using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.UI;

/// <summary>
/// The base of the controls the pointer uses (buttons, sliders, text fields): an interactable
/// flag, a target graphic tinted by the control's state, and the test of whether it can be used
/// now. A control can be used when it is active and enabled, its own flag is set, and no group
/// above it says otherwise.
/// </summary>
public abstract class Selectable : Component
{
    private Graphic? _targetGraphic;
    private Graphic? _tinted;

    internal Selectable() => UiSystem.EnsureInstalled();

    /// <summary>Whether the control reacts to the pointer.</summary>
    [SerializeField] public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the control's state; the graphic on the same object when not set.</summary>
    [SerializeField]
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            _targetGraphic = value;
            // Code often names the graphic after the control is enabled; the tint moves to it at once.
            if (EnableHookRan) HookTint();
        }
    }

    /// <summary>Tints of the normal, highlighted, pressed and disabled states.</summary>
    [SerializeField] public ColorBlock Colors { get; set; } = new();

    /// <summary>The control's layout rectangle (added when missing).</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>True when the pointer would use the control now.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    /// <summary>True while the pointer is over the control.</summary>
    public bool IsHovered => UiSystem.Current.Pointer.Hovered == this;

    /// <summary>True while the pointer that went down on the control is held.</summary>
    public bool IsPressed => UiSystem.Current.Pointer.Pressed == this;

    /// <summary>The tint of the current state.</summary>
    internal Color CurrentTint
    {
        get
        {
            if (!IsInteractable()) return Colors.Disabled;
            var pointer = UiSystem.Current.Pointer;
            if (pointer.Pressed == this) return pointer.Hovered == this ? Colors.Pressed : Colors.Normal;
            return pointer.Hovered == this && pointer.Pressed is null ? Colors.Highlighted : Colors.Normal;
        }
    }

    /// <summary>The control became the selected one (it was pressed).</summary>
    internal virtual void OnSelect() { }

    /// <summary>Another control (or nothing) became the selected one.</summary>
    internal virtual void OnDeselect() { }

    protected override void OnEnable() => HookTint();

    protected override void OnDisable()
    {
        UnhookTint();
        UiSystem.Current.Pointer.Forget(this);
    }

    private void HookTint()
    {
        UnhookTint();
        _tinted = _targetGraphic ?? GetComponent<Graphic>();
        if (_tinted is not null) _tinted.TintSource = this;
    }

    private void UnhookTint()
    {
        if (_tinted is not null && _tinted.TintSource == this) _tinted.TintSource = null;
        _tinted = null;
    }
}
