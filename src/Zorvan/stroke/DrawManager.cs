using Zorvan;

namespace Draw2D;

/// <summary>
/// Turns the player's touch into the path of the next dash. Strokes may start only once the game
/// screen has allowed them (<see cref="canStartDraw"/>) and never after the level is won (<see cref="isEnd"/>).
/// </summary>
public sealed class DrawManager : Singleton<DrawManager>
{
    /// <summary>Drawing is over for this level (set on the win).</summary>
    public bool isEnd;

    /// <summary>Set by the game screen once it has shown; false at the start of each scene.</summary>
    public bool canStartDraw;

    protected override void Start() => canStartDraw = false;
}
