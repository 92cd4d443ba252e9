using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Hosting;

/// <summary>
/// A part of the window host that needs the window's device: 3D drawing, the interface's drawing,
/// the audio device. Modules start once the window exists, draw each frame in ascending
/// <see cref="DrawOrder"/> (between the after-update hooks and the end-of-frame routines), and shut
/// down before the window closes. Headless runs have no modules: everything a game rule needs
/// (layout, hit tests, camera projections, sound timing) must work without them.
/// </summary>
public interface IWindowModule
{
    /// <summary>Lower orders draw first (the 3D scene before the interface).</summary>
    int DrawOrder { get; }

    /// <summary>
    /// Begins, on other threads, the work of <see cref="Start"/> that needs no device (reading files,
    /// rasterising), so that it runs while the window opens; called once, on the frame thread, before
    /// the window opens and possibly before the engine exists. <see cref="Start"/> waits for it and
    /// logs what went wrong. Must not throw.
    /// </summary>
    void Prepare(EngineOptions options) { }

    /// <summary>Creates device resources; called once, after the window opened.</summary>
    void Start(Engine engine);

    /// <summary>Draws this module's part of the frame.</summary>
    void Draw(Engine engine);

    /// <summary>Releases device resources; called once, before the window closes.</summary>
    void Stop(Engine engine);
}
