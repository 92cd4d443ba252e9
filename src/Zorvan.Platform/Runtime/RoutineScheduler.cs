/*
 * Runs iterators step by step across frames. A new routine runs at once up to its first yield, and
 * SetWait records what it waits for; ResumeFrame and ResumeEndOfFrame then step those that are
 * due. Bodies run inside these loops and may start or stop routines, so starts collect in _added
 * until the next pass, while stops only set flags and leave removal to Compact after the loop.
 */
using System.Collections;

namespace Zorvan.Platform.Runtime;

/// <summary>Resumes routines at their moment in the frame: after the per-frame hooks, or at the frame's end.</summary>
internal sealed class RoutineScheduler
{
    private readonly Engine _engine;
    private readonly List<Routine> _active = new(64);
    private readonly List<Routine> _added = new(16);
    /// <summary>
    /// Lets Compact skip its scan when no routine has stopped since the last one.
    /// </summary>
    private bool _hasStopped;

    public RoutineScheduler(Engine engine) => _engine = engine;

    /// <summary>Number of routines still running.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++) if (!_active[i].IsDone) n++;
            for (int i = 0; i < _added.Count; i++) if (!_added[i].IsDone) n++;
            return n;
        }
    }

    /// <summary>
    /// When the owner cannot run it, the body is never stepped and the handle is done from the
    /// start, so a routine waiting on it still goes on.
    /// </summary>
    public Routine Start(Component owner, IEnumerator body)
    {
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: '{owner.GameObject?.Name}' is inactive or destroyed");
            return new Routine(this, owner, body) { IsDone = true };
        }
        return Begin(new Routine(this, owner, body));
    }

    public Routine StartDetached(IEnumerator body) => Begin(new Routine(this, null, body));

    public void StopAll(Component owner)
    {
        // Both lists are searched, since a routine started after the last merge is still in
        // _added.
        for (int i = 0; i < _active.Count; i++) if (_active[i].Owner == owner) _active[i].Stop();
        for (int i = 0; i < _added.Count; i++) if (_added[i].Owner == owner) _added[i].Stop();
    }

    /// <summary>Stops every routine whose owner is on <paramref name="root"/> or below it.</summary>
    public void StopAllUnder(GameObject root)
    {
        StopWhere(_active, root);
        StopWhere(_added, root);
    }

    private static void StopWhere(List<Routine> list, GameObject root)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var owner = list[i].Owner;
            if (owner is not null && owner.Transform.IsChildOf(root.Transform)) list[i].Stop();
        }
    }

    public void MarkStopped() => _hasStopped = true;

    /// <summary>Resumes every routine whose wait is over, except those waiting for the frame's end.</summary>
    public void ResumeFrame(float scaledDelta, float realDelta)
    {
        MergeAdded();
        int frame = _engine.Time.FrameCount;
        for (int i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            // Skipping before IsReady keeps timed waits whole: a 0.5 s wait yielded in frame 10 is
            // not reduced in that frame; with 0.25 s frames it drops to 0.25 in frame 11 and
            // resumes in 12.
            if (r.IsDone || r.ResumeFrame > frame) continue;
            if (IsReady(r, scaledDelta, realDelta)) Advance(r);
        }
        Compact();
    }

    /// <summary>Resumes the routines waiting for the end of the frame.</summary>
    public void ResumeEndOfFrame()
    {
        // Merging again lets a routine started during this frame resume at its end.
        MergeAdded();
        for (int i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (!r.IsDone && r.Kind == Routine.WaitKind.EndOfFrame) Advance(r);
        }
        Compact();
    }

    /// <summary>
    /// The routine is listed before its first step, so that a StopAll called from its body finds it
    /// and it stands ahead of routines the body starts.
    /// </summary>
    private Routine Begin(Routine routine)
    {
        _added.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>
    /// Timed waits count down as a side effect, so a routine must be asked at most once a frame.
    /// </summary>
    private static bool IsReady(Routine r, float scaledDelta, float realDelta)
    {
        switch (r.Kind)
        {
            case Routine.WaitKind.NextFrame:
                return true;
            case Routine.WaitKind.ScaledSeconds:
                r.Remaining -= scaledDelta;
                // The tolerance absorbs rounding left by repeated subtraction, which could
                // otherwise cost an extra frame.
                return r.Remaining <= 1e-9;
            case Routine.WaitKind.RealSeconds:
                r.Remaining -= realDelta;
                return r.Remaining <= 1e-9;
            case Routine.WaitKind.Until:
                return r.Condition!();
            case Routine.WaitKind.While:
                return !r.Condition!();
            case Routine.WaitKind.Routine:
                return r.Inner!.IsDone;
            case Routine.WaitKind.Operation:
                return r.Operation!.IsDone;
            default:
                return false;
        }
    }

    private void Advance(Routine r)
    {
        // Tested only when the routine is due. The stop is final: reactivating the owner later
        // does not bring the routine back.
        if (r.Owner is not null && (r.Owner.IsDestroyed || !r.Owner.GameObject.ActiveInHierarchy))
        {
            r.Stop();
            return;
        }
        // Read once, so that begin and end stay paired whatever the step does to the owner. Pairs
        // nest when a driver's body starts another routine on a driver.
        bool driver = r.Owner is not null && (r.Owner.Hooks & HookSet.Driver) != 0;
        if (driver) _engine.Stats.BeginDriver();
        Step(r);
        if (driver) _engine.Stats.EndDriver();
    }

    private void Step(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            r.Stop();
            _engine.ReportException(e, $"routine on '{r.Owner?.GameObject.Name ?? "(detached)"}'");
            return;
        }
        // A body can stop its own routine and then yield; the yielded value is dropped, so that no
        // nested iterator starts for a finished routine.
        if (!more || r.IsDone)
        {
            if (!r.IsDone) r.Stop();
            return;
        }
        SetWait(r, r.Body.Current);
    }

    private void SetWait(Routine r, object? yielded)
    {
        // A routine resumes no earlier than the next frame's resume point, whatever it waits for.
        r.ResumeFrame = _engine.Time.FrameCount + 1;
        r.Condition = null;
        r.Inner = null;
        r.Operation = null;
        switch (yielded)
        {
            case null:
                r.Kind = Routine.WaitKind.NextFrame;
                break;
            case WaitForSeconds w:
                r.Kind = Routine.WaitKind.ScaledSeconds;
                r.Remaining = w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                r.Kind = Routine.WaitKind.RealSeconds;
                r.Remaining = w.Seconds;
                break;
            case WaitUntil w:
                r.Kind = Routine.WaitKind.Until;
                r.Condition = w.Condition;
                break;
            case WaitWhile w:
                r.Kind = Routine.WaitKind.While;
                r.Condition = w.Condition;
                break;
            case WaitForEndOfFrame:
                r.Kind = Routine.WaitKind.EndOfFrame;
                // Exempt from the next-frame rule above: the end pass of this same frame may
                // resume it.
                r.ResumeFrame = _engine.Time.FrameCount;
                break;
            case Routine inner:
                r.Kind = Routine.WaitKind.Routine;
                r.Inner = inner;
                break;
            case IEnumerator nested:
                r.Kind = Routine.WaitKind.Routine;
                // The nested routine is listed after the outer one, so if it ends during frame
                // 12's ResumeFrame, the outer was already checked and resumes in 13.
                r.Inner = r.Owner is not null ? Start(r.Owner, nested) : StartDetached(nested);
                break;
            case IPendingOperation op:
                r.Kind = Routine.WaitKind.Operation;
                r.Operation = op;
                break;
            default:
                r.Kind = Routine.WaitKind.NextFrame;
                break;
        }
    }

    private void MergeAdded()
    {
        if (_added.Count == 0) return;
        _active.AddRange(_added);
        _added.Clear();
    }

    private void Compact()
    {
        if (!_hasStopped) return;
        // Removal shifts indexes, so it must stay outside the resume loops; the remaining routines
        // keep their order.
        _active.RemoveAll(static r => r.IsDone);
        _hasStopped = false;
    }
}
