using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Audio;

/// <summary>
/// The audio of one engine: it teaches the resource store to load clips and holds the audio device's
/// output while a window host has one open. Without an output every <see cref="AudioSource"/> is
/// silent but keeps exact timing, so game logic that waits for sounds runs the same in tests.
/// </summary>
public sealed class AudioSystem
{
    internal AudioSystem(ResourceStore resources, Logger log)
    {
        AudioClipLoader.Register(resources, log);
    }

    /// <summary>The open audio device, or null when sound is silent (headless, tests, no device).</summary>
    public IAudioOutput? Output { get; private set; }

    /// <summary>Routes sources started from now on to <paramref name="output"/>; sources already playing join it on their next frame.</summary>
    public void Attach(IAudioOutput output) => Output = output;

    /// <summary>Makes sound silent again if <paramref name="output"/> is the attached one.</summary>
    public void Detach(IAudioOutput output)
    {
        if (ReferenceEquals(Output, output)) Output = null;
    }
}
