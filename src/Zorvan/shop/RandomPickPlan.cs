namespace CoreUI;

/// <summary>One flash of a random unlock: the candidate lit (its index in the candidate list as it was when the pick began) and the real-time wait after it.</summary>
public readonly record struct PickFlash(int Candidate, float WaitSeconds);

/// <summary>
/// The flashing of a random unlock, drawn in full before it plays, so that the item it ends on is
/// known (and can be paid for and stored) the moment the player asks for it. Candidates flash one
/// after another, 0.1 s apart at first; once more than half the duration has passed each gap is 1.2
/// times the one before. A flashed candidate leaves the draw for the next flash and comes back after
/// it, so two flashes in a row always show different items. The last flash is the item granted; its
/// wait is 0 (the grant comes on the next frame).
/// </summary>
public sealed class RandomPickPlan
{
    /// <summary>The first gap between flashes, in seconds.</summary>
    public const float FirstIntervalSeconds = 0.1f;

    /// <summary>How much each gap grows once more than half the duration has passed.</summary>
    public const float IntervalGrowth = 1.2f;

    private RandomPickPlan(List<PickFlash> flashes, int granted)
    {
        Flashes = flashes;
        Granted = granted;
    }

    /// <summary>The flashes in order; empty when the pick grants at once.</summary>
    public IReadOnlyList<PickFlash> Flashes { get; }

    /// <summary>The index of the candidate granted, or -1 when there was none.</summary>
    public int Granted { get; }

    /// <summary>True when there is something to grant.</summary>
    public bool GrantsAnything => Granted >= 0;

    /// <summary>
    /// Plans a pick among <paramref name="candidateCount"/> candidates over
    /// <paramref name="durationSeconds"/>; <paramref name="draw"/> gives a whole number in [0, n).
    /// No candidate: nothing is granted. One candidate, or a duration of 0 or less: one candidate is
    /// granted at once, without flashing.
    /// </summary>
    public static RandomPickPlan Make(int candidateCount, float durationSeconds, Func<int, int> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        var flashes = new List<PickFlash>();
        if (candidateCount <= 0) return new RandomPickPlan(flashes, -1);
        if (candidateCount == 1) return new RandomPickPlan(flashes, 0);
        // A pick that has no time to flash still grants what was paid for.
        if (!(durationSeconds > 0f)) return new RandomPickPlan(flashes, Draw(draw, candidateCount));

        var candidates = new List<int>(candidateCount);
        for (int i = 0; i < candidateCount; i++) candidates.Add(i);
        float elapsed = 0f;
        float interval = FirstIntervalSeconds;
        int current = -1;
        while (elapsed < durationSeconds)
        {
            int previous = current;
            int at = Draw(draw, candidates.Count);
            current = candidates[at];
            candidates.RemoveAt(at);
            if (previous >= 0) candidates.Add(previous);
            elapsed += interval;
            if (elapsed > durationSeconds * 0.5f) interval *= IntervalGrowth;
            flashes.Add(new PickFlash(current, elapsed < durationSeconds ? interval : 0f));
        }
        return new RandomPickPlan(flashes, current);
    }

    // A draw outside [0, n) is folded back in, so a faulty source cannot break the pick.
    private static int Draw(Func<int, int> draw, int n) => ((draw(n) % n) + n) % n;
}
