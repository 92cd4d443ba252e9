using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Hosting;

/// <summary>Drives an engine frame by frame until the run's end: a window, or nothing at all.</summary>
public interface IHost
{
    /// <summary>Runs frames until <paramref name="shouldStop"/> says so, the app quits, or the window closes.</summary>
    void Run(Engine engine, Func<bool> shouldStop);
}
