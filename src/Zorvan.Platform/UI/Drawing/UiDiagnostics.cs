namespace Zorvan.Platform.UI;

/// <summary>Figures about the running engine's interface, for reports and benchmarks.</summary>
public static class UiDiagnostics
{
    /// <summary>Per-frame drawing times of the interface (empty without a window).</summary>
    public static UiFrameTimes FrameTimes => UiSystem.Current.Times;

    /// <summary>Enabled root canvases.</summary>
    public static int CanvasCount => UiSystem.Current.OrderedCanvases().Count;
}
