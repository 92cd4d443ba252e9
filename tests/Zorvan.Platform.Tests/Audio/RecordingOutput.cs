using Zorvan.Platform.Audio;

namespace Zorvan.Platform.Tests.Audio;

/// <summary>An audio device stand-in that writes down what sources ask of it, one line per call.</summary>
internal sealed class RecordingOutput : IAudioOutput
{
    private int _voices;

    /// <summary>When false the device behaves like one that cannot open the file.</summary>
    public bool CanPlay { get; set; } = true;

    public List<string> Calls { get; } = new();

    public IAudioVoice? Play(AudioClip clip, float volume, float pitch, bool loop, double startSeconds)
    {
        Calls.Add($"play {clip.Name} from {startSeconds:0.0}{(loop ? " looped" : "")}");
        return CanPlay ? new Voice(this, ++_voices) : null;
    }

    private sealed class Voice(RecordingOutput output, int id) : IAudioVoice
    {
        public void Pause() => output.Calls.Add($"pause {id}");
        public void Resume() => output.Calls.Add($"resume {id}");
        public void Stop() => output.Calls.Add($"stop {id}");
        public void Release() => output.Calls.Add($"release {id}");
        public void SetVolume(float volume) => output.Calls.Add($"volume {id} {volume:0.0#}");
        public void SetPitch(float pitch) => output.Calls.Add($"pitch {id} {pitch:0.0#}");
        public void SetLoop(bool loop) => output.Calls.Add($"loop {id} {loop}");
    }
}
