using System.Numerics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Input;

/// <summary>
/// Plays a recording back through the input path: each frame gets the recorded frame time,
/// surface, focus and pause, pointer and keys, whatever the window's own devices say. After the
/// last recorded frame a held pointer is released and held keys let go, so nothing stays pressed.
/// </summary>
/// <remarks>Attach it as <see cref="InputState.Playback"/> before the first frame; the engine asks it for each frame in turn.</remarks>
public sealed class InputPlayback
{
    private static readonly int KeyCount = Enum.GetValues(typeof(Key)).Length;

    private readonly IReadOnlyList<InputFrameChange> _changes;
    private readonly bool[] _keys = new bool[KeyCount];
    private int _next;
    private float _deltaSeconds = 1f / 60f;
    private int _width = 540, _height = 960;
    private bool _focused = true, _paused;
    private (double X, double Y) _pointer;
    private PointerButtons _buttons;
    private string? _text;

    public InputPlayback(InputRecording recording)
    {
        Recording = recording;
        _changes = recording.Changes;
        EndFrame = recording.LastFrame;
        if (_changes.Count > 0 && _changes[0].Screen is var (w, h)) (_width, _height) = (w, h);
    }

    /// <summary>The recording being played.</summary>
    public InputRecording Recording { get; }

    /// <summary>The last frame of the recording: the replay is over once the engine has run it.</summary>
    public int EndFrame { get; }

    /// <summary>The frame being played (0 before the first).</summary>
    public int Frame { get; private set; }

    /// <summary>The surface the coming frame was recorded on, in pixels.</summary>
    public (int Width, int Height) Screen => (_width, _height);

    /// <summary>True while the coming frame lies before the first frame worth watching.</summary>
    public bool BeforeWatchFrom => Frame + 1 < Recording.Header.WatchFrom;

    /// <summary>Starts frame <paramref name="frame"/>: applies its surface, focus and pause to <paramref name="app"/> and returns its real seconds.</summary>
    internal float BeginFrame(int frame, AppState app)
    {
        Frame = frame;
        _text = null;
        if (_next < _changes.Count && _changes[_next].Frame == frame)
        {
            var c = _changes[_next++];
            if (c.DeltaSeconds is float dt) _deltaSeconds = dt;
            if (c.Screen is var (w, h)) (_width, _height) = (w, h);
            if (c.Focused is bool focused) _focused = focused;
            if (c.Paused is bool paused) _paused = paused;
            if (c.NetworkReachable is bool net) app.NetworkReachable = net;
            if (c.Pointer is { } pointer) _pointer = pointer;
            if (c.Buttons is PointerButtons buttons) _buttons = buttons;
            if (c.Keys is Key[] keys)
            {
                Array.Clear(_keys);
                foreach (var key in keys) _keys[(int)key] = true;
            }
            _text = c.Text;
        }
        else if (frame > EndFrame)
        {
            // Past the end nothing stays pressed: a stroke held when the recording stopped is released once.
            _buttons = (_buttons & PointerButtons.Held) != 0 ? PointerButtons.Up : PointerButtons.None;
            Array.Clear(_keys);
        }
        else if (_buttons != (_buttons & PointerButtons.Held))
        {
            // Edges last one frame; a recording always says so, this only guards a hand-made file.
            _buttons &= PointerButtons.Held;
        }
        app.ScreenWidth = _width;
        app.ScreenHeight = _height;
        app.SetFocus(_focused);
        app.SetPaused(_paused);
        return _deltaSeconds;
    }

    /// <summary>The pointer of the current frame in window pixels.</summary>
    internal Vector2 PointerPixels => InputRecordingFormat.ToPixels(_pointer, _height);

    /// <summary>The pointer's edges and hold in the current frame.</summary>
    internal PointerButtons Buttons => _buttons;

    /// <summary>Whether <paramref name="key"/> is held in the current frame.</summary>
    internal bool IsKeyHeld(Key key) => _keys[(int)key];

    /// <summary>Characters typed in the current frame, or null.</summary>
    internal string? Text => _text;
}
