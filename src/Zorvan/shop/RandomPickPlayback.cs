using System.Collections;
using Zorvan.Platform.Runtime;

namespace CoreUI;

/// <summary>
/// Plays a planned random pick over shop items: each flash lights one candidate (and puts out the
/// one before) and waits its gap in real time; then the granted item is given its grant step,
/// leaves the candidates, and the caller's completion runs, exactly once.
/// </summary>
public static class RandomPickPlayback
{
    /// <summary>The candidate a plan grants, or null when it grants nothing.</summary>
    public static T? Granted<T>(RandomPickPlan plan, List<T>? candidates) where T : class
        => plan.GrantsAnything && candidates is not null && plan.Granted < candidates.Count ? candidates[plan.Granted] : null;

    /// <summary>
    /// Plays <paramref name="plan"/> on <paramref name="owner"/>'s routines; returns the routine, or
    /// null when the pick ended at once (nothing to grant, or a grant without flashing).
    /// </summary>
    public static Routine? Play<T>(Component owner, RandomPickPlan plan, List<T>? candidates,
        Action<T, bool> highlight, Action<T> grant, Action? actionOnComplete) where T : Component
    {
        var granted = Granted(plan, candidates);
        if (candidates is null || granted is null)
        {
            actionOnComplete?.Invoke();
            return null;
        }
        if (plan.Flashes.Count == 0)
        {
            Finish(granted, candidates, grant, actionOnComplete);
            return null;
        }
        return owner.StartCoroutine(Flashing(plan, candidates, granted, highlight, grant, actionOnComplete));
    }

    private static IEnumerator Flashing<T>(RandomPickPlan plan, List<T> candidates, T granted,
        Action<T, bool> highlight, Action<T> grant, Action? actionOnComplete) where T : Component
    {
        // The candidates as they stood when the pick began; the plan's indices point into this copy.
        var shown = candidates.ToArray();
        T? current = null;
        foreach (var flash in plan.Flashes)
        {
            if (current.Exists()) highlight(current, false);
            current = shown[flash.Candidate];
            if (current.Exists()) highlight(current, true);
            if (flash.WaitSeconds > 0f) yield return new WaitForSecondsRealtime(flash.WaitSeconds);
            else yield return null;
        }
        Finish(granted, candidates, grant, actionOnComplete);
    }

    private static void Finish<T>(T granted, List<T> candidates, Action<T> grant, Action? actionOnComplete) where T : Component
    {
        if (granted.Exists()) grant(granted);
        candidates.Remove(granted);
        actionOnComplete?.Invoke();
    }
}
