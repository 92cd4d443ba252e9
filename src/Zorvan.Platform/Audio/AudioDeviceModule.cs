using Raylib_cs;
using Zorvan.Platform.Hosting;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Audio;

/// <summary>
/// The window host's audio part: opens the Raylib audio device on a thread of its own while the
/// window opens (a sound server can take tens of milliseconds to answer), waits for it when the
/// window host starts, and plays every <see cref="AudioSource"/> through it until the host stops.
/// With no device (no sound card, no sound server) it logs one warning and leaves sound silent;
/// sources keep their timing.
/// </summary>
public sealed class AudioDeviceModule : IWindowModule
{
    private RaylibAudioOutput? _output;

    /// <summary>Runs first each frame: it draws nothing, it only feeds the device's streams.</summary>
    public int DrawOrder => int.MinValue;

    // Frames per buffer of a music stream: a quarter of a second or more, so music fed once a frame
    // keeps playing through slow frames (software rendering, a loading hitch).
    private const int StreamBufferFrames = 8192;

    private StartupWork<bool>? _opening;

    /// <summary>Begins opening the device; nothing else of the audio runs until <see cref="Start"/> has waited for it.</summary>
    public void Prepare(EngineOptions options) => _opening ??= StartupWork<bool>.Begin(OpenDevice, onOwnThread: true);

    private static bool OpenDevice()
    {
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        Raylib.InitAudioDevice();
        return true;
    }

    public void Start(Engine engine)
    {
        // What the opening threw is thrown here, and the host reports the module as not started.
        (_opening ?? StartupWork<bool>.Begin(OpenDevice, onOwnThread: false)).Join();
        _opening = null;
        if (!Raylib.IsAudioDeviceReady())
        {
            engine.Log.Write(LogLevel.Warning, "No audio device: sound is silent");
            return;
        }
        _output = new RaylibAudioOutput(engine.Log);
        engine.Audio.Attach(_output);
    }

    public void Draw(Engine engine) => _output?.Update();

    public void Stop(Engine engine)
    {
        if (_output is not null)
        {
            engine.Audio.Detach(_output);
            _output.Dispose();
            _output = null;
        }
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }
}
