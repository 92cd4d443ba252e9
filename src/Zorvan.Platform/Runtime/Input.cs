/*
 * Forwards static pointer and key queries to the current engine's input state, so callers need no
 * engine reference.
 */
using System.Numerics;
using Zorvan.Platform.Input;

namespace Zorvan.Platform.Runtime;

/// <summary>The running engine's input of this frame (see <see cref="InputState"/>).</summary>
public static class PointerInput
{
    /// <summary>
    /// Resolved on every access rather than kept in a field, so queries follow whichever engine is
    /// current at the call.
    /// </summary>
    private static InputState State => Engine.Current.Input;

    public static bool Down => State.PointerDown;
    public static bool Held => State.PointerHeld;
    public static bool Up => State.PointerUp;
    public static Vector2 Position => State.PointerPosition;
    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
}
