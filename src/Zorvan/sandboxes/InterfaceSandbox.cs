using Zorvan.Platform.Hosting;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace Zorvan.Sandboxes;

/// <summary>The gallery's interface panel on its own, over a plain backdrop, with the interface's drawing figures.</summary>
public sealed class InterfaceSandbox : ISandbox
{
    /// <inheritdoc />
    public string Name => "interface";

    /// <inheritdoc />
    public string Description => "the interface toolkit alone: canvas, images, text, button, slider, text field, fading group";

    /// <summary>A gradient backdrop under the gallery's interface panel.</summary>
    public void Build(Scene scene)
    {
        var backdrop = UiBuilder.CreateCanvas("Backdrop", sortingOrder: -10);
        var sky = UiBuilder.CreateImage("Sky", backdrop.Transform, null, Color.FromBytes(0x3C, 0x4E, 0x86));
        sky.GradientBottom = Color.FromBytes(0x8A, 0x63, 0x8C);
        sky.RaycastTarget = false;
        sky.RectTransform.Stretch();
        GalleryPanel.Build(scene);
    }

    /// <summary>The interface's drawing times: layout and quads, hand-over to Raylib, and the driver's share.</summary>
    public void ReportFigures(IDictionary<string, object> figures)
    {
        var times = UiDiagnostics.FrameTimes;
        figures["uiFrames"] = times.Count;
        figures["uiQuads"] = times.LastQuadCount;
        figures["uiBatches"] = times.LastBatchCount;
        figures["uiBuildMsMedian"] = Math.Round(times.BuildPercentile(50f), 4);
        figures["uiBuildMsP99"] = Math.Round(times.BuildPercentile(99f), 4);
        figures["uiSubmitMsMedian"] = Math.Round(times.SubmitPercentile(50f), 4);
        figures["uiSubmitMsP99"] = Math.Round(times.SubmitPercentile(99f), 4);
        figures["uiDriverMsMedian"] = Math.Round(times.DriverPercentile(50f), 4);
        figures["uiDriverMsP99"] = Math.Round(times.DriverPercentile(99f), 4);
    }
}
