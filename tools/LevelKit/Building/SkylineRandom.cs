namespace Zorvan.Tools.LevelKit;

/// <summary>A tiny fixed random sequence, so that a level's skyline is the same on every build and every machine.</summary>
public sealed class SkylineRandom(int seed)
{
    private uint _state = (uint)seed * 2654435761u + 12345u;

    /// <summary>A number in [min, max).</summary>
    public float Range(float min, float max)
    {
        _state = _state * 1664525u + 1013904223u;
        return min + (_state >> 8) / (float)(1 << 24) * (max - min);
    }
}
