using System.Numerics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace CoreUI;

public sealed partial class UIManager
{
    /// <summary>True when the primary pointer (or a held touch) is over an interface element, so a press there starts no stroke.</summary>
    public bool IsPointerOverUi()
    {
        var input = Engine.Current.Input;
        var events = EventSystem.Current;
        if (events is not null && events.IsPointerOverUI()) return true;
        if (input.PointerHeld || input.PointerDown) return IsPointerOverUiObject(input.PointerPosition);
        return false;
    }

    /// <summary>True when an element that receives pointer events lies under <paramref name="screenPosition"/> (window pixels).</summary>
    public bool IsPointerOverUiObject(Vector2 screenPosition) => EventSystem.Current?.IsPointerOverUI(screenPosition) ?? false;
}
