using System.Numerics;

namespace Zorvan.Platform.Input;

/// <summary>
/// The input of the current frame: the primary pointer's edges and position, keys and typed text.
/// Read once at the start of each frame from the host's device, or from the
/// <see cref="Virtual"/> pointer once code has engaged it. Every press and release reaches the
/// game, each in a frame of its own: a quick click that went down and up between two frames reads
/// as a press one frame and a release the next.
/// </summary>
public sealed class InputState
{
    // The untyped form runs precompiled code; the generic one is compiled at start-up.
    private static readonly Key[] AllKeys = (Key[])Enum.GetValues(typeof(Key));
    private bool[] _held = new bool[AllKeys.Length];
    private bool[] _previous = new bool[AllKeys.Length];
    private readonly List<char> _typed = new(16);
    private readonly PointerTimeline _pointer = new();
    private bool _pointerWasHeld;

    /// <summary>The device of the host (mouse and keyboard), or null headless.</summary>
    public IInputSource? Device { get; set; }

    /// <summary>The code-driven pointer; once engaged it replaces the device's pointer.</summary>
    public VirtualPointer Virtual { get; } = new();

    /// <summary>Records every frame's input once set (see <see cref="InputRecorder"/>).</summary>
    public InputRecorder? Recorder { get; set; }

    /// <summary>Once set, every frame's input comes from this recording instead of the device and the virtual pointer.</summary>
    public InputPlayback? Playback { get; set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The pointer is held this frame.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>Pointer position in window pixels, origin top left, y down.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Characters typed this frame.</summary>
    public IReadOnlyList<char> TypedText => _typed;

    public bool GetKey(Key key) => _held[(int)key];
    public bool GetKeyDown(Key key) => _held[(int)key] && !_previous[(int)key];
    public bool GetKeyUp(Key key) => !_held[(int)key] && _previous[(int)key];

    internal void BeginFrame()
    {
        Virtual.Advance();
        if (Playback is not null)
        {
            // The devices' own presses and typing are let go every frame, so none piles up unread.
            Device?.ReadPointerEdges();
            _typed.Clear();
            Device?.ReadTypedText(_typed);
            BeginPlaybackFrame(Playback);
            return;
        }
        var source = Virtual.Engaged || Device is null ? (IInputSource)Virtual : Device;
        var edges = source.ReadPointerEdges();
        bool held = _pointer.Next(source.PointerHeld, edges);
        PointerPosition = source.PointerPosition;
        PointerDown = held && !_pointerWasHeld;
        PointerUp = !held && _pointerWasHeld;
        PointerHeld = held;
        _pointerWasHeld = held;

        (_previous, _held) = (_held, _previous);
        for (int i = 1; i < AllKeys.Length; i++)
        {
            var key = AllKeys[i];
            _held[(int)key] = Virtual.IsKeyHeld(key) || (Device?.IsKeyHeld(key) ?? false);
        }
        _typed.Clear();
        Virtual.ReadTypedText(_typed);
        Device?.ReadTypedText(_typed);
    }

    private void BeginPlaybackFrame(InputPlayback playback)
    {
        var buttons = playback.Buttons;
        PointerPosition = playback.PointerPixels;
        PointerDown = (buttons & PointerButtons.Down) != 0;
        PointerHeld = (buttons & PointerButtons.Held) != 0;
        PointerUp = (buttons & PointerButtons.Up) != 0;
        _pointerWasHeld = PointerHeld;

        (_previous, _held) = (_held, _previous);
        for (int i = 1; i < AllKeys.Length; i++) _held[i] = playback.IsKeyHeld(AllKeys[i]);
        _typed.Clear();
        if (playback.Text is string text) _typed.AddRange(text);
    }
}
