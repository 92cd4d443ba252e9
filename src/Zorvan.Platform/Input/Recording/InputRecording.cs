namespace Zorvan.Platform.Input;

/// <summary>A recording read back: its header, its frame changes in frame order, and its end.</summary>
public sealed class InputRecording
{
    public InputRecording(InputRecordingHeader header, IReadOnlyList<InputFrameChange> changes, int? endFrame)
    {
        Header = header;
        Changes = changes;
        EndFrame = endFrame;
    }

    public InputRecordingHeader Header { get; }

    /// <summary>One entry per frame in which something changed, frames strictly ascending.</summary>
    public IReadOnlyList<InputFrameChange> Changes { get; }

    /// <summary>The last frame of the run, or null when the run that wrote it never finished.</summary>
    public int? EndFrame { get; }

    /// <summary>The last frame this recording knows of.</summary>
    public int LastFrame => EndFrame ?? (Changes.Count > 0 ? Changes[^1].Frame : 0);
}
