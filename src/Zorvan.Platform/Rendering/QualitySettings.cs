using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Rendering;

/// <summary>The running engine's drawing quality (see <see cref="GraphicsSettings"/>).</summary>
public static class QualitySettings
{
    private static GraphicsSettings Settings => RenderWorld.Current.Settings;

    /// <summary>How far from the camera, in world units, shadows are drawn.</summary>
    public static float ShadowDistance { get => Settings.ShadowDistance; set => Settings.ShadowDistance = value; }

    /// <summary>Size in texels of the shadow map.</summary>
    public static int ShadowResolution { get => Settings.ShadowResolution; set => Settings.ShadowResolution = value; }
}
