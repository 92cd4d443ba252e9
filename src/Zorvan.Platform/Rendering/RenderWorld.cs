using System.Runtime.CompilerServices;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Rendering;

/// <summary>
/// The drawing state of one engine: its settings, statistics and the cameras, lights, renderers
/// and particle effects that are active and enabled (they add and remove themselves), so the
/// window host walks lists instead of searching the scenes.
/// </summary>
public sealed class RenderWorld
{
    private static readonly ConditionalWeakTable<Engine, RenderWorld> Worlds = new();

    internal RenderWorld() { }

    /// <summary>The drawing state of <paramref name="engine"/>.</summary>
    public static RenderWorld For(Engine engine) => Worlds.GetValue(engine, static _ => new RenderWorld());

    /// <summary>The drawing state of the engine running on this thread.</summary>
    public static RenderWorld Current => For(Engine.Current);

    /// <summary>Look and quality settings.</summary>
    public GraphicsSettings Settings { get; } = new();

    /// <summary>Figures of the last drawn frame.</summary>
    public RenderStats Stats { get; } = new();

    internal RegisteredList<Camera> Cameras { get; } = new();
    internal RegisteredList<Light> Lights { get; } = new();
    internal RegisteredList<Renderer> Renderers { get; } = new();
    internal RegisteredList<ParticleEffect> Particles { get; } = new();

    /// <summary>Number of active and enabled cameras.</summary>
    public int CameraCount => Cameras.Count;

    /// <summary>Number of active and enabled renderers (meshes, skinned pieces, lines).</summary>
    public int RendererCount => Renderers.Count;

    /// <summary>Number of active and enabled particle effects.</summary>
    public int ParticleEffectCount => Particles.Count;
}
