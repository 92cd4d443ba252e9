using System.Buffers;
using System.Numerics;
using System.Text.Json;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Storage;

namespace Zorvan.Platform.Input;

/// <summary>
/// Records what the game reads at the start of every frame (<see cref="InputRecordingFormat"/>):
/// the frame time, the surface, focus and pause, the pointer and the keys, one line for each frame
/// in which any of them changed. The lines are kept in memory for the whole run, so a copy can be
/// saved at any moment, and written to a file as they come when one is given, each flushed at once.
/// </summary>
/// <remarks>Attach it as <see cref="InputState.Recorder"/>; the engine captures each frame right after its input is read.</remarks>
public sealed class InputRecorder : IDisposable
{
    private static readonly Key[] AllKeys = (Key[])Enum.GetValues(typeof(Key));

    /// <summary>Default of <see cref="MaxLength"/>: some forty hours in a window.</summary>
    public const int DefaultMaxLength = 256 * 1024 * 1024;

    private readonly ArrayBufferWriter<byte> _lines = new(16 * 1024);
    private readonly Utf8JsonWriter _json;
    private readonly bool[] _ignored = new bool[AllKeys.Length];
    private readonly bool[] _keys = new bool[AllKeys.Length];
    private readonly InputFrameChange _change = new();
    private readonly Logger _log;
    private FileStream? _file;
    private bool _finished;
    private int? _fullAfter;

    private bool _first = true;
    private float _deltaSeconds;
    private int _width, _height;
    private bool _focused, _paused, _network;
    private Vector2 _pointer;
    private PointerButtons _buttons;

    /// <summary>Starts a recording of a run that begins as <paramref name="header"/> says; <paramref name="ignoredKeys"/> are left out (keys that only the host or the recorder itself act on).</summary>
    public InputRecorder(InputRecordingHeader header, Logger log, IEnumerable<Key>? ignoredKeys = null)
    {
        Header = header;
        _log = log;
        _json = new Utf8JsonWriter(_lines, InputRecordingFormat.WriterOptions);
        foreach (var key in ignoredKeys ?? []) _ignored[(int)key] = true;
    }

    /// <summary>Most bytes of frame lines kept; the recording stops there, whole up to its last frame.</summary>
    public int MaxLength { get; init; } = DefaultMaxLength;

    /// <summary>How the recorded run starts.</summary>
    public InputRecordingHeader Header { get; }

    /// <summary>The last frame captured, 0 before the first.</summary>
    public int LastFrame { get; private set; }

    /// <summary>The last frame a replay can reach: the last captured, or the last before the recording grew full.</summary>
    public int LastWholeFrame => _fullAfter ?? LastFrame;

    /// <summary>The file the recording goes to as it is made, if any.</summary>
    public string? FilePath { get; private set; }

    /// <summary>True once writing to <see cref="FilePath"/> failed: the file stops short of the run.</summary>
    public bool FileFailed { get; private set; }

    /// <summary>Bytes of frame lines held so far.</summary>
    public int Length => _lines.WrittenCount;

    /// <summary>
    /// Writes the recording to <paramref name="path"/> from now on: the header and the frames so far
    /// at once, then each frame as it is captured, flushed to the operating system line by line.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the file cannot be created.
    /// </summary>
    public void WriteTo(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (folder is not null) Directory.CreateDirectory(folder);
        var file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
        try
        {
            file.Write(Line(w => InputRecordingFormat.WriteHeader(w, Header)));
            file.Write(_lines.WrittenSpan);
            file.Flush();
        }
        catch
        {
            file.Dispose();
            throw;
        }
        _file = file;
        FilePath = full;
    }

    /// <summary>Takes the frame that <paramref name="input"/> has just read; writes a line when anything changed.</summary>
    internal void Capture(int frame, float deltaSeconds, AppState app, InputState input)
    {
        if (_finished || _fullAfter is not null) return;
        if (_lines.WrittenCount > MaxLength)
        {
            _fullAfter = LastFrame;
            _log.Write(LogLevel.Warning, $"The recording is full after frame {LastFrame} ({MaxLength} bytes); it replays the run up to there");
            return;
        }
        LastFrame = frame;
        var change = _change;
        change.Frame = frame;
        change.DeltaSeconds = null; change.Screen = null; change.Focused = null; change.Paused = null; change.NetworkReachable = null;
        change.Pointer = null; change.Buttons = null; change.Keys = null; change.Text = null;
        bool any = _first;

        if (_first || BitConverter.SingleToInt32Bits(deltaSeconds) != BitConverter.SingleToInt32Bits(_deltaSeconds))
        {
            _deltaSeconds = deltaSeconds;
            change.DeltaSeconds = deltaSeconds;
            any = true;
        }
        bool screenChanged = _first || app.ScreenWidth != _width || app.ScreenHeight != _height;
        if (screenChanged)
        {
            (_width, _height) = (app.ScreenWidth, app.ScreenHeight);
            change.Screen = (_width, _height);
            any = true;
        }
        if (_first || app.HasFocus != _focused) { _focused = app.HasFocus; change.Focused = _focused; any = true; }
        if (_first || app.IsPaused != _paused) { _paused = app.IsPaused; change.Paused = _paused; any = true; }
        // The start's reachability is in the header; a line says when it changes.
        if (_first) _network = Header.NetworkReachable;
        if (app.NetworkReachable != _network) { _network = app.NetworkReachable; change.NetworkReachable = _network; any = true; }
        // A new surface height changes the reference units of the same pixels, so the position goes with it.
        if (_first || screenChanged || input.PointerPosition != _pointer)
        {
            _pointer = input.PointerPosition;
            change.Pointer = InputRecordingFormat.ToReference(_pointer, _height);
            any = true;
        }
        var buttons = (input.PointerDown ? PointerButtons.Down : 0) | (input.PointerHeld ? PointerButtons.Held : 0) | (input.PointerUp ? PointerButtons.Up : 0);
        if (_first || buttons != _buttons) { _buttons = buttons; change.Buttons = buttons; any = true; }
        if (KeysChanged(input)) { change.Keys = HeldKeys(); any = true; }
        if (input.TypedText.Count > 0) { change.Text = new string(input.TypedText.ToArray()); any = true; }
        _first = false;
        if (!any) return;

        int start = _lines.WrittenCount;
        _json.Reset(_lines);
        InputRecordingFormat.WriteChange(_json, change);
        _json.Flush();
        _lines.Write("\n"u8);
        Mirror(_lines.WrittenSpan[start..]);
    }

    /// <summary>Writes the end line after <paramref name="endFrame"/> to the file and closes it; later frames are not taken.</summary>
    public void Finish(int endFrame)
    {
        if (_finished) return;
        _finished = true;
        Mirror(Line(w => InputRecordingFormat.WriteEnd(w, Math.Min(endFrame, LastWholeFrame))));
        _file?.Dispose();
        _file = null;
    }

    /// <summary>
    /// Saves a whole replay of the run so far, ending after <paramref name="endFrame"/> (or where the recording grew full), under
    /// <paramref name="header"/> (the recording's own with, say, another first frame to watch).
    /// The file appears whole or not at all; returns false with the reason when it cannot be written.
    /// </summary>
    public bool TrySave(string path, InputRecordingHeader header, int endFrame, out string problem)
    {
        var head = Line(w => InputRecordingFormat.WriteHeader(w, header));
        var end = Line(w => InputRecordingFormat.WriteEnd(w, Math.Min(endFrame, LastWholeFrame)));
        var bytes = new byte[head.Length + _lines.WrittenCount + end.Length];
        head.CopyTo(bytes, 0);
        _lines.WrittenSpan.CopyTo(bytes.AsSpan(head.Length));
        end.CopyTo(bytes, head.Length + _lines.WrittenCount);
        return AtomicFile.TryWrite(path, bytes, null, out problem);
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
        _json.Dispose();
    }

    private bool KeysChanged(InputState input)
    {
        bool changed = false;
        for (int i = 1; i < AllKeys.Length; i++)
        {
            bool held = !_ignored[i] && input.GetKey(AllKeys[i]);
            if (held != _keys[i]) { _keys[i] = held; changed = true; }
        }
        return changed;
    }

    private Key[] HeldKeys()
    {
        var keys = new List<Key>();
        for (int i = 1; i < AllKeys.Length; i++) if (_keys[i]) keys.Add(AllKeys[i]);
        return keys.ToArray();
    }

    private void Mirror(ReadOnlySpan<byte> bytes)
    {
        if (_file is null) return;
        try
        {
            _file.Write(bytes);
            _file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Error, $"Recording to '{FilePath}' stopped: {e.Message}. The run goes on unrecorded in that file.");
            FileFailed = true;
            _file.Dispose();
            _file = null;
        }
    }

    private static byte[] Line(Action<Utf8JsonWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer, InputRecordingFormat.WriterOptions)) write(json);
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }
}
