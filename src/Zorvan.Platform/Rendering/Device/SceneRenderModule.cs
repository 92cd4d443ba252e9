using System.Diagnostics;
using Raylib_cs;
using Zorvan.Platform.Hosting;
using Zorvan.Platform.Rendering.Planning;
using Zorvan.Platform.Runtime;
using RL = Raylib_cs;

namespace Zorvan.Platform.Rendering.Device;

/// <summary>
/// Draws the 3D scene in the window: plans the frame (<see cref="FramePlanner"/>), draws the
/// sun's shadow map, then each camera in depth order into an off-screen picture at
/// <see cref="AppState.RenderScale"/> of the window's size (sky, opaque meshes, blended meshes,
/// lines and particles, writing colour and glow together), blurs the glow into bloom and scales
/// the picture up to the window. The interface, drawn after by its own module, stays at full
/// resolution. All of the engine's 3D Raylib calls are made here.
/// </summary>
public sealed partial class SceneRenderModule : IWindowModule
{
    private const int ShadowTextureSlot = 10;
    private const int SweepEveryFrames = 300;

    private readonly FramePlanner _planner = new();
    private readonly FramePlan _plan = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly RenderTargets _targets = new();
    private ShaderProgram _lit = null!, _unlit = null!, _depth = null!, _batch = null!, _sky = null!;
    private ShaderProgram _downsample = null!, _blur = null!, _composite = null!;
    private RL.Material _litMaterial, _unlitMaterial, _depthMaterial;
    private bool _started;
    private int _frame;
    private int _drawCalls, _triangles;

    /// <summary>Draws before the interface.</summary>
    public int DrawOrder => 0;

    /// <summary>Nothing to make yet: the shaders are compiled for the first frame that draws the scene (a boot frame has no camera).</summary>
    public void Start(Engine engine) => _started = true;

    private bool _shadersReady, _shadersFailed;

    /// <summary>Compiles the shaders once; a failure is logged once and leaves the 3D scene undrawn.</summary>
    private bool ShadersReady(Engine engine)
    {
        if (_shadersReady || _shadersFailed) return _shadersReady;
        try
        {
            LoadShaders();
            _shadersReady = true;
        }
        catch (Exception e)
        {
            _shadersFailed = true;
            engine.Log.Write(LogLevel.Error, $"The 3D scene cannot be drawn: {e}");
        }
        return _shadersReady;
    }

    private void LoadShaders()
    {
        _lit = ShaderProgram.Load("surface.vs", "lit.fs");
        _unlit = ShaderProgram.Load("surface.vs", "unlit.fs");
        _depth = ShaderProgram.Load("depth.vs", "depth.fs");
        _batch = ShaderProgram.Load("immediate.vs", "batch.fs");
        _sky = ShaderProgram.Load("immediate.vs", "sky.fs");
        _downsample = ShaderProgram.Load("immediate.vs", "downsample.fs");
        _blur = ShaderProgram.Load("immediate.vs", "blur.fs");
        _composite = ShaderProgram.Load("immediate.vs", "composite.fs");
        _litMaterial = MaterialFor(_lit);
        _unlitMaterial = MaterialFor(_unlit);
        _depthMaterial = MaterialFor(_depth);
    }

    public void Draw(Engine engine)
    {
        if (!_started) return;
        var world = RenderWorld.For(engine);
        var stats = world.Stats;
        long begin = Stopwatch.GetTimestamp();
        _planner.Build(world, _plan);
        long planned = Stopwatch.GetTimestamp();

        _drawCalls = 0;
        _triangles = 0;
        _meshes.Uploads = 0;
        if (_plan.Cameras.Count > 0 && ShadersReady(engine)) Submit(engine, world.Settings);
        if (++_frame % SweepEveryFrames == 0)
        {
            _meshes.Sweep();
            DeviceTextures.Sweep();
        }
        long end = Stopwatch.GetTimestamp();

        stats.FramesDrawn++;
        stats.DrawStartedTimestamp = begin;
        stats.DrawCalls = _drawCalls;
        stats.Triangles = _triangles;
        stats.MeshUploads = _meshes.Uploads;
        stats.PrepareMilliseconds = Stopwatch.GetElapsedTime(begin, planned).TotalMilliseconds;
        stats.SubmitMilliseconds = Stopwatch.GetElapsedTime(planned, end).TotalMilliseconds;
    }

    public void Stop(Engine engine)
    {
        if (!_started) return;
        _started = false;
        _plan.Clear();
        _meshes.Dispose();
        DeviceTextures.ReleaseAll();
        _targets.Dispose();
        FreeMaterial(ref _litMaterial);
        FreeMaterial(ref _unlitMaterial);
        FreeMaterial(ref _depthMaterial);
        foreach (var shader in new[] { _lit, _unlit, _depth, _batch, _sky, _downsample, _blur, _composite }) shader?.Dispose();
    }

    private void Submit(Engine engine, GraphicsSettings settings)
    {
        int screenWidth = Math.Max(1, Raylib.GetScreenWidth());
        int screenHeight = Math.Max(1, Raylib.GetScreenHeight());
        float scale = float.IsFinite(engine.App.RenderScale) ? Math.Clamp(engine.App.RenderScale, 0.25f, 1f) : 1f;
        int width = Math.Max(1, (int)MathF.Round(screenWidth * scale));
        int height = Math.Max(1, (int)MathF.Round(screenHeight * scale));
        _targets.EnsureScene(width, height);

        Rlgl.DrawRenderBatchActive();
        bool shadows = _plan.HasShadows;
        if (shadows)
        {
            _targets.EnsureShadow(settings.ShadowResolution);
            shadows = _targets.ShadowDepth != 0;
            if (shadows) DrawShadowMap();
        }
        DrawScene(settings, shadows);
        DrawBloom(settings);
        Composite(settings, screenWidth, screenHeight);
    }

    private static unsafe RL.Material MaterialFor(ShaderProgram shader)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Handle;
        return material;
    }

    private static unsafe void FreeMaterial(ref RL.Material material)
    {
        // The shaders and the default texture are owned elsewhere; only the map array belongs to the material.
        if (material.Maps != null) Raylib.MemFree(material.Maps);
        material = default;
    }
}
