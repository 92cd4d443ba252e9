using System.Numerics;
using Raylib_cs;
using Zorvan.Platform.Input;

namespace Zorvan.Platform.Hosting;

/// <summary>
/// The window's mouse (the touch pointer) and keyboard. The left button is read press by press from
/// the X server where it can be (<see cref="X11PointerButtons"/>), so no quick click is lost, and
/// from raylib's state otherwise.
/// </summary>
internal sealed class RaylibInputSource(X11PointerButtons? buttons) : IInputSource
{
    public bool PointerHeld => buttons?.Held ?? (Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.GetTouchPointCount() > 0);

    public Vector2 PointerPosition => Raylib.GetTouchPointCount() > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();

    public PointerEdges ReadPointerEdges()
    {
        if (buttons is not null)
        {
            var (presses, releases) = buttons.Read(Raylib.IsCursorOnScreen());
            return new PointerEdges(presses, releases);
        }
        // raylib compares the button's state before and after each poll of events, so a press and
        // a release that land in one poll leave no trace here.
        return new PointerEdges(Raylib.IsMouseButtonPressed(MouseButton.Left) ? 1 : 0, Raylib.IsMouseButtonReleased(MouseButton.Left) ? 1 : 0);
    }

    public bool IsKeyHeld(Key key) => ToRaylib(key) is var k && k != KeyboardKey.Null && Raylib.IsKeyDown(k);

    public void ReadTypedText(List<char> into)
    {
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c < 0x10000) into.Add((char)c);
    }

    private static KeyboardKey ToRaylib(Key key) => key switch
    {
        Key.Escape => KeyboardKey.Escape,
        Key.Enter => KeyboardKey.Enter,
        Key.Space => KeyboardKey.Space,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Tab => KeyboardKey.Tab,
        Key.Delete => KeyboardKey.Delete,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        >= Key.D0 and <= Key.D9 => KeyboardKey.Zero + (key - Key.D0),
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.Minus => KeyboardKey.Minus,
        Key.Period => KeyboardKey.Period,
        _ => KeyboardKey.Null,
    };
}
