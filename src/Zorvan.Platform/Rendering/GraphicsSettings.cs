namespace Zorvan.Platform.Rendering;

/// <summary>
/// The look and quality of one engine's drawing: shadow distance and resolution, ambient light,
/// sky, fog, bloom and vignette. Code may change any of them at run time; the window host reads
/// them every frame. Reached through <see cref="QualitySettings"/> and <see cref="RenderSettings"/>.
/// </summary>
public sealed class GraphicsSettings
{
    private float _shadowDistance = 30f;
    private int _shadowResolution = 1024;

    /// <summary>How far from the camera, in world units, shadows are drawn; smaller is sharper.</summary>
    public float ShadowDistance
    {
        get => _shadowDistance;
        set => _shadowDistance = float.IsFinite(value) ? Math.Clamp(value, 1f, 1000f) : _shadowDistance;
    }

    /// <summary>Size in texels of the square shadow map (256 to 4096).</summary>
    public int ShadowResolution
    {
        get => _shadowResolution;
        set => _shadowResolution = Math.Clamp(value, 256, 4096);
    }

    /// <summary>Radius in shadow-map texels over which shadow edges are softened.</summary>
    public float ShadowSoftness { get; set; } = 2f;

    /// <summary>Ambient light from above (the sky's share of ambient).</summary>
    public Color AmbientSkyColor { get; set; } = new(0.58f, 0.62f, 0.86f);

    /// <summary>Ambient light from below (bounced off the ground).</summary>
    public Color AmbientGroundColor { get; set; } = new(0.52f, 0.38f, 0.36f);

    /// <summary>Strength of the ambient light.</summary>
    public float AmbientIntensity { get; set; } = 0.5f;

    /// <summary>Colour of the sky straight up.</summary>
    public Color SkyTopColor { get; set; } = new(0.16f, 0.22f, 0.46f);

    /// <summary>Colour of the sky at the horizon (also the fog's colour).</summary>
    public Color SkyHorizonColor { get; set; } = new(0.93f, 0.64f, 0.55f);

    /// <summary>Colour below the horizon.</summary>
    public Color SkyBottomColor { get; set; } = new(0.36f, 0.27f, 0.34f);

    /// <summary>Fog thickness per world unit; 0 turns fog off.</summary>
    public float FogDensity { get; set; } = 0.014f;

    /// <summary>Strength of the glow around emissive colour; 0 turns bloom off.</summary>
    public float BloomIntensity { get; set; } = 0.9f;

    /// <summary>Darkening of the frame's corners, 0 (none) to 1.</summary>
    public float Vignette { get; set; } = 0.35f;
}
