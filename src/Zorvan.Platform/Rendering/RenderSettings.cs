namespace Zorvan.Platform.Rendering;

/// <summary>The running engine's light and atmosphere (see <see cref="GraphicsSettings"/>).</summary>
public static class RenderSettings
{
    private static GraphicsSettings Settings => RenderWorld.Current.Settings;

    /// <summary>Ambient light from above.</summary>
    public static Color AmbientLight { get => Settings.AmbientSkyColor; set => Settings.AmbientSkyColor = value; }

    /// <summary>Ambient light from below.</summary>
    public static Color AmbientGroundColor { get => Settings.AmbientGroundColor; set => Settings.AmbientGroundColor = value; }

    /// <summary>Strength of the ambient light.</summary>
    public static float AmbientIntensity { get => Settings.AmbientIntensity; set => Settings.AmbientIntensity = value; }

    /// <summary>Fog thickness per world unit; 0 turns fog off.</summary>
    public static float FogDensity { get => Settings.FogDensity; set => Settings.FogDensity = value; }

    /// <summary>Strength of the bloom; 0 turns it off.</summary>
    public static float BloomIntensity { get => Settings.BloomIntensity; set => Settings.BloomIntensity = value; }
}
