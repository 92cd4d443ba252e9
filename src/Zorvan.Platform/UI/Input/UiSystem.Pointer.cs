using Zorvan.Platform.Input;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.UI;

internal sealed partial class UiSystem
{
    /// <summary>
    /// One frame of the pointer: hover, then a press (selecting the control pressed and telling the
    /// down handler), a drag while held, and a release (telling the up handler, and the click
    /// handler when the pointer comes up on the same element it went down on).
    /// </summary>
    public void ProcessPointer(InputState input)
    {
        var p = Pointer;
        var data = p.Data;
        var position = input.PointerPosition;
        data.Delta = p.HasLast ? position - p.Last : default;
        data.Position = position;
        p.Last = position;
        p.HasLast = true;

        bool overUi = Raycast(position, out var hit);
        var over = overUi ? hit.Graphic.GameObject : null;
        data.Hovered = overUi ? hit.Graphic : null;
        p.Hovered = FindHandler<Selectable>(over);

        if (input.PointerDown)
        {
            data.PressPosition = position;
            var pressed = p.Hovered;
            p.Select(pressed is not null && pressed.IsInteractable() ? pressed : null);
            p.Pressed = pressed;
            p.Down = FindHandler<IPointerDownHandler>(over);
            p.Up = FindHandler<IPointerUpHandler>(over);
            p.Click = FindHandler<IPointerClickHandler>(over);
            p.Drag = FindHandler<IDragHandler>(over);
            if (Alive(p.Down)) Dispatch(p.Down!, static (h, d) => h.OnPointerDown(d), data);
        }
        else if (input.PointerHeld && data.Delta != default && Alive(p.Drag))
        {
            Dispatch(p.Drag!, static (h, d) => h.OnDrag(d), data);
        }

        if (input.PointerUp)
        {
            var up = p.Up;
            var pressedClick = p.Click;
            p.Release();
            if (Alive(up)) Dispatch(up!, static (h, d) => h.OnPointerUp(d), data);
            var click = FindHandler<IPointerClickHandler>(over);
            if (click is not null && ReferenceEquals(click, pressedClick)) Dispatch(click, static (h, d) => h.OnPointerClick(d), data);
        }
    }

    /// <summary>The nearest live, enabled component of type <typeparamref name="T"/> on the object or above it.</summary>
    private static T? FindHandler<T>(GameObject? from) where T : class
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T handler && components[i].IsActiveAndEnabled) return handler;
        }
        return null;
    }

    private static bool Alive(object? handler) => handler is Component c && c.IsActiveAndEnabled;

    private void Dispatch<T>(T handler, Action<T, PointerEventData> call, PointerEventData data)
    {
        try { call(handler, data); }
        catch (Exception e) { _engine.ReportException(e, $"{handler!.GetType().Name} pointer handler"); }
    }
}
