namespace Zorvan;

/// <summary>The axis a moving platform travels along.</summary>
public enum ELECVATOR_MOVE
{
    /// <summary>It never moves.</summary>
    NONE = 0,

    /// <summary>A lift, up and down.</summary>
    VERTICAL = 1,

    /// <summary>A sliding platform, left and right.</summary>
    HORIZONTAL = 2,
}
