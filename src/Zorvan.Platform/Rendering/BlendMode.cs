namespace Zorvan.Platform.Rendering;

/// <summary>How a surface mixes with what is behind it.</summary>
public enum BlendMode
{
    /// <summary>Hides what is behind; drawn first, writes depth.</summary>
    Opaque,
    /// <summary>Mixed by its alpha; drawn after opaque surfaces, farthest first, without writing depth.</summary>
    Transparent,
    /// <summary>Adds its colour (glows, sparks); drawn last, without writing depth.</summary>
    Additive,
}
