using System.Collections;

namespace Zorvan.Platform.Runtime;

/// <summary>
/// A routine started on a component (or detached): an iterator the engine resumes after each
/// yielded wait. Yield <c>null</c> for the next frame, a wait object from <see cref="WaitForSeconds"/>
/// and its siblings, another <see cref="Routine"/> or iterator to wait for it, or an
/// <see cref="IPendingOperation"/>. The handle stays valid after the routine ends.
/// </summary>
public sealed class Routine : IPendingOperation
{
    internal enum WaitKind { NextFrame, ScaledSeconds, RealSeconds, Until, While, EndOfFrame, Routine, Operation }

    internal IEnumerator Body;
    internal WaitKind Kind;
    internal double Remaining;
    internal Func<bool>? Condition;
    internal Routine? Inner;
    internal IPendingOperation? Operation;
    internal int ResumeFrame;
    private readonly RoutineScheduler _scheduler;

    internal Routine(RoutineScheduler scheduler, Component? owner, IEnumerator body)
    {
        _scheduler = scheduler;
        Owner = owner;
        Body = body;
    }

    /// <summary>The component the routine belongs to, or null for a detached routine.</summary>
    public Component? Owner { get; }

    /// <summary>True once the routine has finished or was stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Stops the routine; it will not resume again.</summary>
    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        _scheduler.MarkStopped();
    }
}
