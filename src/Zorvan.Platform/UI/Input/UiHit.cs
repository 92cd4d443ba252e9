using System.Numerics;

namespace Zorvan.Platform.UI;

/// <summary>Where the pointer lands on the interface: the topmost graphic that takes it, and the point in that graphic's local coordinates.</summary>
public readonly record struct UiHit(Graphic Graphic, Canvas Canvas, Vector2 LocalPoint, float Distance);
