using System.Numerics;
using Zorvan.Platform.Rendering;

namespace Zorvan;

/// <summary>
/// The demo player's question of a stroke from the fighter's anchor: whether solid scenery stops it
/// or a live hazard lies along it. One per thread, with its question made once as a delegate, so
/// that weighing strokes every frame allocates nothing.
/// </summary>
internal sealed class StrokeSafety
{
    [ThreadStatic] private static StrokeSafety? _current;

    private Vector3 _anchor, _chest;
    private IReadOnlyList<Bounds> _hazards = [];

    private StrokeSafety() => IsUnsafe = Unsafe;

    /// <summary>Whether a stroke, as an offset from the anchor, is unsafe.</summary>
    public Func<Vector3, bool> IsUnsafe { get; }

    /// <summary>This thread's question, now about a fighter at <paramref name="anchor"/> and <paramref name="chest"/> among <paramref name="hazards"/>.</summary>
    public static StrokeSafety For(Vector3 anchor, Vector3 chest, IReadOnlyList<Bounds> hazards)
    {
        var safety = _current ??= new StrokeSafety();
        safety._anchor = anchor;
        safety._chest = chest;
        safety._hazards = hazards;
        return safety;
    }

    private bool Unsafe(Vector3 stroke)
        => PathSafety.Blocked(_anchor, stroke, StrokePlanner.SceneryMask) || HazardWatch.Endangers(_hazards, _chest, stroke);
}
