using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>The interface panel of the gallery arena: every interface facility at once.</summary>
public static class GalleryPanel
{
    /// <summary>Adds the panel's canvas and widgets to the arena's scene.</summary>
    public static void Build(Scene scene)
    {
    }
}
