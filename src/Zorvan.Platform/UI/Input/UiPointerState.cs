using System.Numerics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.UI;

/// <summary>What the pointer is doing to the interface: the control under it, the one pressed, the selected one, and the handlers of the press.</summary>
internal sealed class UiPointerState
{
    /// <summary>The control under the pointer.</summary>
    public Selectable? Hovered;

    /// <summary>The control the held pointer went down on.</summary>
    public Selectable? Pressed;

    /// <summary>The control last pressed (a focused text field takes the keyboard).</summary>
    public Selectable? Selected { get; private set; }

    /// <summary>The down handler found where the pointer went down.</summary>
    public IPointerDownHandler? Down;

    /// <summary>The up handler found where the pointer went down; told of the release wherever it happens.</summary>
    public IPointerUpHandler? Up;

    /// <summary>The click handler found where the pointer went down; clicked if the release finds it again.</summary>
    public IPointerClickHandler? Click;

    /// <summary>The drag handler found where the pointer went down.</summary>
    public IDragHandler? Drag;

    /// <summary>Pointer position at the last frame.</summary>
    public Vector2 Last;

    /// <summary>Whether <see cref="Last"/> has been set.</summary>
    public bool HasLast;

    /// <summary>The event data handed to every handler.</summary>
    public readonly PointerEventData Data = new();

    /// <summary>Makes <paramref name="selectable"/> the selected control, telling the old one unless <paramref name="quietly"/>.</summary>
    public void Select(Selectable? selectable, bool quietly = false)
    {
        if (Selected == selectable) return;
        var old = Selected;
        Selected = selectable;
        if (!quietly && old.Exists()) old.OnDeselect();
        if (selectable.Exists()) selectable.OnSelect();
    }

    /// <summary>Drops every reference to a control that is going away.</summary>
    public void Forget(Selectable selectable)
    {
        if (Hovered == selectable) Hovered = null;
        if (Pressed == selectable) Pressed = null;
        if (Selected == selectable) Selected = null;
        if (ReferenceEquals(Down, selectable)) Down = null;
        if (ReferenceEquals(Up, selectable)) Up = null;
        if (ReferenceEquals(Click, selectable)) Click = null;
        if (ReferenceEquals(Drag, selectable)) Drag = null;
    }

    /// <summary>Ends the press.</summary>
    public void Release()
    {
        Pressed = null;
        Down = null;
        Up = null;
        Click = null;
        Drag = null;
    }
}
