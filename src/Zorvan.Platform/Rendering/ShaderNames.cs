namespace Zorvan.Platform.Rendering;

/// <summary>
/// The shaders a <see cref="Material"/> can name, and the properties each reads. A material may
/// feed an input from a property of another name (see <see cref="Material.MapInput"/>).
/// </summary>
public static class ShaderNames
{
    /// <summary>Lit by the sun and the ambient light, shadowed: reads _Color, _MainTex, _EmissionColor, _Glossiness.</summary>
    public const string Lit = "Lit";

    /// <summary>Its own colour, no light or shadow: reads _Color, _MainTex.</summary>
    public const string Unlit = "Unlit";

    /// <summary>Glowing: its colour times _Intensity, feeding the bloom; reads _Color, _MainTex, _Intensity.</summary>
    public const string Emissive = "Emissive";

    /// <summary>Tint colour (white when unset).</summary>
    public const string ColorProperty = "_Color";

    /// <summary>Main texture (none when unset).</summary>
    public const string MainTextureProperty = "_MainTex";

    /// <summary>Light the surface gives off, added on top and fed to the bloom (black when unset).</summary>
    public const string EmissionProperty = "_EmissionColor";

    /// <summary>Shininess from 0 (matte) to 1 (glossy); 0.2 when unset.</summary>
    public const string GlossinessProperty = "_Glossiness";

    /// <summary>Brightness of an emissive surface's glow; 1.5 when unset.</summary>
    public const string IntensityProperty = "_Intensity";

    /// <summary>True for a shader name this engine draws.</summary>
    public static bool IsKnown(string? name) => name is Lit or Unlit or Emissive;
}
