using Raylib_cs;
using Zorvan.Platform.Runtime;
using RL = Raylib_cs;

namespace Zorvan.Platform.Rendering.Device;

/// <summary>
/// The off-screen pictures of a frame: the 3D scene at the render scale (colour, glow and depth,
/// written together), the bloom chain at 1/4, 1/8 and 1/16 of it, and the sun's shadow map.
/// </summary>
internal sealed class RenderTargets : IDisposable
{
    public const int BloomLevels = 3;

    private uint _sceneFbo;
    private uint _shadowFbo;
    private readonly RL.RenderTexture2D[] _bloom = new RL.RenderTexture2D[BloomLevels];
    private readonly RL.RenderTexture2D[] _bloomSpare = new RL.RenderTexture2D[BloomLevels];

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The scene's colour.</summary>
    public RL.Texture2D SceneColor { get; private set; }

    /// <summary>The scene's glow (emissive colour), the bloom's source.</summary>
    public RL.Texture2D SceneGlow { get; private set; }

    /// <summary>The scene as a render target (both colour attachments and depth).</summary>
    public RL.RenderTexture2D Scene => new() { Id = _sceneFbo, Texture = SceneColor, Depth = RaylibConversion.Texture(0, Width, Height) };

    /// <summary>Blurred glow at level <paramref name="level"/> (0 is a quarter of the scene's size).</summary>
    public RL.RenderTexture2D Bloom(int level) => _bloom[level];

    /// <summary>The work target of the same size as <see cref="Bloom"/>.</summary>
    public RL.RenderTexture2D BloomSpare(int level) => _bloomSpare[level];

    public int ShadowSize { get; private set; }

    /// <summary>The shadow map's depth texture.</summary>
    public uint ShadowDepth { get; private set; }

    /// <summary>The shadow map as a render target (depth only).</summary>
    public RL.RenderTexture2D Shadow => new()
    {
        Id = _shadowFbo,
        Texture = RaylibConversion.Texture(0, ShadowSize, ShadowSize),
        Depth = RaylibConversion.Texture(ShadowDepth, ShadowSize, ShadowSize),
    };

    /// <summary>Makes the scene and bloom targets <paramref name="width"/> x <paramref name="height"/>.</summary>
    public void EnsureScene(int width, int height)
    {
        if (width == Width && height == Height && _sceneFbo != 0) return;
        FreeScene();
        Width = width;
        Height = height;
        _sceneFbo = Rlgl.LoadFramebuffer();
        SceneColor = ColorTexture(width, height);
        SceneGlow = ColorTexture(width, height);
        uint depth = Rlgl.LoadTextureDepth(width, height, true);
        Rlgl.FramebufferAttach(_sceneFbo, SceneColor.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(_sceneFbo, SceneGlow.Id, FramebufferAttachType.ColorChannel1, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(_sceneFbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        // Which attachments fragment outputs 0 and 1 go to is state of the framebuffer, set once here;
        // attaching unbinds the framebuffer, so bind it again first.
        Rlgl.EnableFramebuffer(_sceneFbo);
        Rlgl.ActiveDrawBuffers(2);
        bool complete = Rlgl.FramebufferComplete(_sceneFbo);
        Rlgl.DisableFramebuffer();
        if (!complete) throw new InvalidOperationException($"the {width} x {height} scene target is not complete on this driver");

        for (int i = 0; i < BloomLevels; i++)
        {
            int w = Math.Max(1, width >> (i + 2)), h = Math.Max(1, height >> (i + 2));
            _bloom[i] = BloomTarget(w, h);
            _bloomSpare[i] = BloomTarget(w, h);
        }
    }

    /// <summary>Makes the shadow map <paramref name="size"/> texels square.</summary>
    public void EnsureShadow(int size)
    {
        if (size == ShadowSize && _shadowFbo != 0) return;
        FreeShadow();
        ShadowSize = size;
        _shadowFbo = Rlgl.LoadFramebuffer();
        ShadowDepth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(_shadowFbo, ShadowDepth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(_shadowFbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Log.Error($"The {size} x {size} shadow map is not complete on this driver; shadows are off");
            FreeShadow();
        }
    }

    public void Dispose()
    {
        FreeScene();
        FreeShadow();
    }

    private static RL.Texture2D ColorTexture(int width, int height)
    {
        uint id;
        unsafe { id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1); }
        var texture = RaylibConversion.Texture(id, width, height);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private static RL.RenderTexture2D BloomTarget(int width, int height)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    private void FreeScene()
    {
        if (_sceneFbo != 0)
        {
            // Unloading the framebuffer also frees its depth attachment.
            Rlgl.UnloadFramebuffer(_sceneFbo);
            Rlgl.UnloadTexture(SceneColor.Id);
            Rlgl.UnloadTexture(SceneGlow.Id);
            _sceneFbo = 0;
        }
        for (int i = 0; i < BloomLevels; i++)
        {
            if (_bloom[i].Id != 0) Raylib.UnloadRenderTexture(_bloom[i]);
            if (_bloomSpare[i].Id != 0) Raylib.UnloadRenderTexture(_bloomSpare[i]);
            _bloom[i] = _bloomSpare[i] = default;
        }
        Width = Height = 0;
    }

    private void FreeShadow()
    {
        if (_shadowFbo != 0) Rlgl.UnloadFramebuffer(_shadowFbo);
        _shadowFbo = 0;
        ShadowDepth = 0;
        ShadowSize = 0;
    }
}
