using Zorvan.Platform.Runtime;

namespace Assets.Scripts;

/// <summary>One cut the blade tried: the object, what became of it, and the two pieces when it was cut.</summary>
/// <param name="Target">The object the blade left.</param>
/// <param name="Outcome">What became of the attempt.</param>
/// <param name="Pieces">The positive and the negative piece, or null when nothing was cut.</param>
/// <param name="Generation">The target's <see cref="Sliceable.generation"/>: above 0 for a piece being cut again.</param>
public readonly record struct SliceAttempt(GameObject Target, SliceOutcome Outcome, GameObject[]? Pieces, int Generation);
