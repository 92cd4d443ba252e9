using System.Diagnostics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>
/// Measures the gallery's frames: wall time between frames, the engine's frame logic (from the
/// first per-frame hook to the start of the 3D drawing), the drawing's planning and its
/// hand-over to the driver, and the bytes allocated on the main thread per frame. The first
/// second is left out (shader compiles, first uploads).
/// </summary>
public sealed class GalleryProbe : Component
{
    private const int WarmUpFrames = 60;
    private readonly List<double> _frame = new(4096), _logic = new(4096), _prepare = new(4096), _submit = new(4096), _allocated = new(4096);
    private long _lastUpdate;
    private long _lastAllocated;
    private int _frames;

    protected override void Update()
    {
        long now = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var stats = RenderWorld.Current.Stats;
        if (_lastUpdate != 0 && stats.FramesDrawn > 0 && ++_frames > WarmUpFrames)
        {
            _frame.Add(Stopwatch.GetElapsedTime(_lastUpdate, now).TotalMilliseconds);
            _logic.Add(Stopwatch.GetElapsedTime(_lastUpdate, stats.DrawStartedTimestamp).TotalMilliseconds);
            _prepare.Add(stats.PrepareMilliseconds);
            _submit.Add(stats.SubmitMilliseconds);
            _allocated.Add(allocated - _lastAllocated);
        }
        _lastUpdate = now;
        _lastAllocated = allocated;
    }

    /// <summary>Writes the medians and 99th percentiles, in milliseconds.</summary>
    public void Report(IDictionary<string, object> figures)
    {
        var stats = RenderWorld.Current.Stats;
        figures["measuredFrames"] = _frame.Count;
        figures["frameMsMedian"] = Percentile(_frame, 0.5);
        figures["frameMsP99"] = Percentile(_frame, 0.99);
        figures["logicMsMedian"] = Percentile(_logic, 0.5);
        figures["logicMsP99"] = Percentile(_logic, 0.99);
        figures["planMsMedian"] = Percentile(_prepare, 0.5);
        figures["planMsP99"] = Percentile(_prepare, 0.99);
        figures["submitMsMedian"] = Percentile(_submit, 0.5);
        figures["submitMsP99"] = Percentile(_submit, 0.99);
        figures["allocatedBytesPerFrameMedian"] = Percentile(_allocated, 0.5);
        figures["drawCalls"] = stats.DrawCalls;
        figures["triangles"] = stats.Triangles;
        figures["meshUploadsLastFrame"] = stats.MeshUploads;
    }

    private static double Percentile(List<double> values, double fraction)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return Math.Round(sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)], 3);
    }
}
