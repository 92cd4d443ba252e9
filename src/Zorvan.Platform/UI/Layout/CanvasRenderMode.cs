namespace Zorvan.Platform.UI;

/// <summary>Where a canvas lives.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the whole window, scaled from the reference resolution; drawn after the 3D scene.</summary>
    ScreenSpace,

    /// <summary>A flat rectangle placed in the 3D world by its Transform, seen and clicked through its camera.</summary>
    WorldSpace,
}
