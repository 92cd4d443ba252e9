namespace Zorvan.Platform.Runtime;

/// <summary>
/// Marks a component that plays the game from outside it, as a person would (a demo player): what
/// its hooks and routines allocate is its own, not the game's, and is left out of the frame
/// figures (<see cref="FrameStats"/>), so that they measure the game alone.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class GameDriverAttribute : Attribute;
