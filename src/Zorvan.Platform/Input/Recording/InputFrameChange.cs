namespace Zorvan.Platform.Input;

/// <summary>
/// What changed at the start of one frame of a recording: every field that is null kept the value
/// it had in the frame before.
/// </summary>
public sealed class InputFrameChange
{
    /// <summary>The frame, counted from 1 as the engine counts them.</summary>
    public int Frame { get; set; }

    /// <summary>Real seconds the frame advanced.</summary>
    public float? DeltaSeconds { get; set; }

    /// <summary>The drawing surface in pixels.</summary>
    public (int Width, int Height)? Screen { get; set; }

    /// <summary>Whether the window had focus.</summary>
    public bool? Focused { get; set; }

    /// <summary>Whether the application was paused (minimised).</summary>
    public bool? Paused { get; set; }

    /// <summary>Whether the network counted as reachable.</summary>
    public bool? NetworkReachable { get; set; }

    /// <summary>The pointer in reference canvas units (see <see cref="InputRecordingFormat"/>).</summary>
    public (double X, double Y)? Pointer { get; set; }

    /// <summary>The pointer's edges and hold.</summary>
    public PointerButtons? Buttons { get; set; }

    /// <summary>Every key held, in ascending order.</summary>
    public Key[]? Keys { get; set; }

    /// <summary>Characters typed in the frame (only for that frame).</summary>
    public string? Text { get; set; }
}
