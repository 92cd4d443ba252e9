using System.Numerics;

namespace Zorvan.Platform.Input;

/// <summary>
/// A pointer driven by code (tests, the demo player) that goes through the same input path as a
/// person's mouse. Each call is one frame's state; a press and a release queued in the same frame
/// are spread over two frames so neither edge is lost. <see cref="Tap"/> is the exception: it puts
/// a press and a release into one frame, as a quick click or a touchpad tap arrives from a device.
/// </summary>
public sealed class VirtualPointer : IInputSource
{
    private readonly Queue<(bool Held, Vector2 Position, PointerEdges Edges)> _queued = new();
    private readonly HashSet<Key> _keys = new();
    private readonly List<char> _typed = new();
    private bool _held;
    private Vector2 _position;
    private PointerEdges _edges;

    /// <summary>True once code has used the pointer; a host then prefers it over the mouse.</summary>
    public bool Engaged { get; private set; }

    public bool PointerHeld => _held;
    public Vector2 PointerPosition => _position;

    /// <summary>Presses at <paramref name="position"/> (from the next frame).</summary>
    public void Press(Vector2 position) => Enqueue(true, position);

    /// <summary>Moves to <paramref name="position"/>, keeping the button as it is.</summary>
    public void MoveTo(Vector2 position) => Enqueue(LastHeld, position);

    /// <summary>Releases where the pointer is.</summary>
    public void Release() => Enqueue(false, LastPosition);

    /// <summary>Presses and releases at <paramref name="position"/> within one frame (from the next frame).</summary>
    public void Tap(Vector2 position)
    {
        Engaged = true;
        _queued.Enqueue((false, position, new PointerEdges(1, 1)));
    }

    /// <summary>Holds or releases a key.</summary>
    public void SetKey(Key key, bool held)
    {
        Engaged = true;
        if (held) _keys.Add(key); else _keys.Remove(key);
    }

    /// <summary>Types text, delivered with the next frame.</summary>
    public void Type(string text)
    {
        Engaged = true;
        _typed.AddRange(text);
    }

    public PointerEdges ReadPointerEdges()
    {
        var edges = _edges;
        _edges = default;
        return edges;
    }

    public bool IsKeyHeld(Key key) => _keys.Contains(key);

    public void ReadTypedText(List<char> into)
    {
        into.AddRange(_typed);
        _typed.Clear();
    }

    /// <summary>Moves one queued state into place; called by <see cref="InputState"/> each frame.</summary>
    internal void Advance()
    {
        if (_queued.Count == 0) return;
        (_held, _position, _edges) = _queued.Dequeue();
    }

    private bool LastHeld => _queued.Count > 0 ? _queued.Last().Held : _held;
    private Vector2 LastPosition => _queued.Count > 0 ? _queued.Last().Position : _position;

    private void Enqueue(bool held, Vector2 position)
    {
        Engaged = true;
        _queued.Enqueue((held, position, default));
    }
}
