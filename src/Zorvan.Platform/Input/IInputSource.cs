using System.Numerics;

namespace Zorvan.Platform.Input;

/// <summary>What a device reports at the start of a frame.</summary>
public interface IInputSource
{
    /// <summary>Whether the primary pointer (left button or first touch) is held now.</summary>
    bool PointerHeld { get; }

    /// <summary>Pointer position in window pixels, origin top left, y down.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>
    /// The presses and releases of the primary pointer seen since the previous call, counting those
    /// that came and went between two frames. Called once a frame, before <see cref="PointerHeld"/> is read.
    /// </summary>
    PointerEdges ReadPointerEdges();

    /// <summary>Whether a key is held now.</summary>
    bool IsKeyHeld(Key key);

    /// <summary>Characters typed since the last frame, appended to <paramref name="into"/>.</summary>
    void ReadTypedText(List<char> into);
}
