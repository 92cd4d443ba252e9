namespace Zorvan.Platform.Input;

/// <summary>
/// Gives every press and release of the primary pointer a frame of its own. A device reports the
/// held state at the start of a frame and the edges it saw since the last one; when edges came
/// faster than the frames (down and up again between two frames), the missing states are queued and
/// handed out one a frame, so a quick click still reads as a press one frame and a release the next.
/// </summary>
internal sealed class PointerTimeline
{
    // Two whole clicks queued at most: a backlog beyond that is a burst nobody aimed, and playing it
    // out would keep the pointer a frame behind the hand for as long as it lasted.
    private const int MaxQueued = 4;

    private readonly Queue<bool> _queued = new(MaxQueued + 2);

    // The held state after the last edge the device reported, queued or not.
    private bool _latest;

    /// <summary>The held state to report this frame.</summary>
    public bool Next(bool heldNow, PointerEdges edges)
    {
        int changes = edges.Count;
        // The edges must lead from the last known state to the present one: an odd number when the
        // state changed, an even one when it did not. A device that missed one is trusted on its state.
        if (changes % 2 != (heldNow != _latest ? 1 : 0)) changes++;
        for (int i = 0; i < changes; i++)
        {
            _latest = !_latest;
            _queued.Enqueue(_latest);
        }
        while (_queued.Count > MaxQueued)
        {
            _queued.Dequeue();
            _queued.Dequeue();
        }
        return _queued.Count > 0 ? _queued.Dequeue() : _latest;
    }
}
