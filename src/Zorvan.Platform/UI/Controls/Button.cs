using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.UI;

/// <summary>A control that runs <see cref="OnClick"/> when pressed and released on it while it can be used.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    private UiEvent _onClick = new();

    /// <summary>The click: handlers bound in the template and listeners added by code.</summary>
    [SerializeField]
    public UiEvent OnClick
    {
        get => _onClick;
        set => _onClick = value ?? new UiEvent();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData data)
    {
        if (IsInteractable()) _onClick.Invoke();
    }
}
