namespace Zorvan.Platform.Rendering;

/// <summary>What a camera paints before drawing its objects.</summary>
public enum CameraClearMode
{
    /// <summary>The sky gradient of <see cref="GraphicsSettings"/>.</summary>
    Sky,
    /// <summary>The camera's <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,
    /// <summary>Keeps the picture of the cameras drawn before, only clearing depth: an overlay camera.</summary>
    DepthOnly,
}
