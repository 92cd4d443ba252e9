namespace Zorvan.Platform.UI;

/// <summary>
/// Milliseconds per frame of the interface's drawing: laying out and building the quads, handing
/// them to the graphics library's batch (both the platform's own work), and the driver drawing
/// the batches. Kept for the last few thousand frames, for the figures of a run.
/// </summary>
public sealed class UiFrameTimes
{
    private const int Capacity = 8192;
    private readonly float[] _build = new float[Capacity];
    private readonly float[] _submit = new float[Capacity];
    private readonly float[] _driver = new float[Capacity];
    private int _count;
    private int _next;

    /// <summary>Frames recorded (at most the capacity).</summary>
    public int Count => _count;

    /// <summary>Quads of the last frame.</summary>
    public int LastQuadCount { get; private set; }

    /// <summary>Draw batches of the last frame (texture or shader changes).</summary>
    public int LastBatchCount { get; private set; }

    /// <summary>Records one frame.</summary>
    public void Record(float buildMilliseconds, float submitMilliseconds, float driverMilliseconds, int quads, int batches)
    {
        _build[_next] = buildMilliseconds;
        _submit[_next] = submitMilliseconds;
        _driver[_next] = driverMilliseconds;
        _next = (_next + 1) % Capacity;
        if (_count < Capacity) _count++;
        LastQuadCount = quads;
        LastBatchCount = batches;
    }

    /// <summary>A percentile (0 to 100) of the build time, or 0 with no frames.</summary>
    public float BuildPercentile(float percentile) => Percentile(_build, percentile);

    /// <summary>A percentile (0 to 100) of the hand-over time, without the driver's share.</summary>
    public float SubmitPercentile(float percentile) => Percentile(_submit, percentile);

    /// <summary>A percentile (0 to 100) of the time the driver took to draw the batches.</summary>
    public float DriverPercentile(float percentile) => Percentile(_driver, percentile);

    private float Percentile(float[] values, float percentile)
    {
        if (_count == 0) return 0f;
        var sorted = values.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        int index = (int)Math.Clamp(MathF.Ceiling(percentile / 100f * _count) - 1, 0, _count - 1);
        return sorted[index];
    }
}
