using Draw2D;
using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>
/// Runs the hazard yard for the demo player: lets strokes begin once the yard has settled, and ends
/// the run a moment after the fight is decided (every enemy down, or the player's fighter) or after
/// a long while whatever has happened.
/// </summary>
public sealed class HazardsDemoMonitor : Component
{
    /// <summary>Seconds of game time the run goes on after the fight is decided.</summary>
    public const float AfterFightSeconds = 2f;

    /// <summary>Seconds of game time after which the run ends whatever has happened.</summary>
    public const float LongestFightSeconds = 120f;

    private int _frames;
    private float _decidedFor;

    /// <summary>The player's fighter.</summary>
    public CharacterView? player;

    /// <summary>Whether the fight is over: the player's fighter is dead or has no living enemy left.</summary>
    public bool IsDecided => player is null || player.isDie || player.listBot.All(b => !b.Exists() || b.isDie);

    protected override void Update()
    {
        if (++_frames == 2 && DrawManager.Instance is { } draw) draw.canStartDraw = true;
        if (_frames > 2 && IsDecided) _decidedFor += Time.DeltaTime;
        if (_decidedFor >= AfterFightSeconds || Time.GameTime >= LongestFightSeconds) Application.Quit();
    }
}
