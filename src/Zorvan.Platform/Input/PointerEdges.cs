namespace Zorvan.Platform.Input;

/// <summary>
/// How often a device saw the primary pointer go down and come up since it was last asked. A press
/// and a release that both fall between two frames (a quick click, a touchpad tap) leave the held
/// state as it was; only these counts show that they happened.
/// </summary>
public readonly record struct PointerEdges(int Presses, int Releases)
{
    /// <summary>Presses and releases together.</summary>
    public int Count => Math.Max(0, Presses) + Math.Max(0, Releases);
}
