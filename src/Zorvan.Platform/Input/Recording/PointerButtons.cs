namespace Zorvan.Platform.Input;

/// <summary>What the primary pointer did in one frame; a quick click has both edges in the same frame.</summary>
[Flags]
public enum PointerButtons : byte
{
    None = 0,

    /// <summary>It went down this frame.</summary>
    Down = 1,

    /// <summary>It is held this frame.</summary>
    Held = 2,

    /// <summary>It went up this frame.</summary>
    Up = 4,
}
