using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Hosting;

/// <summary>Runs without a window or audio device; every frame is exactly 1/60 s of real time, so runs repeat.</summary>
public sealed class HeadlessHost : IHost
{
    /// <summary>Real seconds of each headless frame.</summary>
    public const float FrameSeconds = 1f / 60f;

    public void Run(Engine engine, Func<bool> shouldStop)
    {
        while (!shouldStop() && !engine.App.QuitRequested)
            engine.Tick(FrameSeconds);
    }
}
