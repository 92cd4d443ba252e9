using System.Numerics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.UI;

/// <summary>
/// Feeds the pointer to the interface each frame (hover, press, drag, release and click) and
/// answers whether the pointer is over it. The first canvas makes one, kept across scene loads;
/// a second one does nothing while the first lives.
/// </summary>
public sealed class EventSystem : Component
{
    /// <summary>Makes sure the engine's interface exists.</summary>
    public EventSystem() => UiSystem.EnsureInstalled();

    /// <summary>The event system of the running engine, or null before any canvas exists.</summary>
    public static EventSystem? Current => UiSystem.Current.Driver is { } driver && driver.Exists() ? driver : null;

    /// <summary>The control last pressed, which keeps the keyboard if it is a text field.</summary>
    public Selectable? Selected => UiSystem.Current.Pointer.Selected;

    /// <summary>True when the primary pointer is over an interface element that takes the pointer.</summary>
    public bool IsPointerOverUI() => IsPointerOverUI(Engine.Current.Input.PointerPosition);

    /// <summary>True when the window pixel (origin top left, y down) is over an interface element that takes the pointer.</summary>
    public bool IsPointerOverUI(Vector2 screenPosition) => UiSystem.Current.Raycast(screenPosition, out _);

    /// <summary>The topmost element under a window pixel.</summary>
    public bool Raycast(Vector2 screenPosition, out UiHit hit) => UiSystem.Current.Raycast(screenPosition, out hit);

    /// <summary>Makes a control the selected one (null selects nothing), ending a text field's edit as a press elsewhere would.</summary>
    public void SetSelected(Selectable? selectable) => UiSystem.Current.Pointer.Select(selectable);

    protected override void Awake()
    {
        var system = UiSystem.Current;
        if (!system.Driver.Exists()) system.Driver = this;
    }

    protected override void Update()
    {
        var system = UiSystem.Current;
        if (system.Driver != this)
        {
            if (system.Driver.Exists()) return;
            system.Driver = this;
        }
        system.ProcessPointer(Engine.Current.Input);
    }
}
