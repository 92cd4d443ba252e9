using System.Numerics;

namespace Zorvan.Platform.UI;

/// <summary>
/// The pointer as an interface handler sees it. One instance is reused for every event, so read
/// what you need during the call and do not keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Window pixels (origin top left, y down) now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The graphic the pointer is over now, if any.</summary>
    public Graphic? Hovered { get; internal set; }
}
