using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace KelmoraSDK;

/// <summary>
/// A canvas of the services' own screens (the consent dialog, the house ad), drawn over the game's
/// interface and kept across scene loads, as an SDK's screens sit over the app.
/// </summary>
public static class ServicesOverlay
{
    /// <summary>Drawing order of the services' canvases: above every canvas of the game.</summary>
    public const int SortingOrder = 1000;

    /// <summary>A new full-screen canvas named <paramref name="name"/>, inactive until shown.</summary>
    public static Canvas Create(string name)
    {
        var canvas = UiBuilder.CreateCanvas(name, SortingOrder);
        EngineObject.DontDestroyOnLoad(canvas.GameObject);
        canvas.GameObject.SetActive(false);
        return canvas;
    }
}
