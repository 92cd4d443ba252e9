using Draw2D;
using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>
/// Watches the clash arena: lets strokes begin once it has settled, counts the clashes of the
/// player's blade and the hits either fighter reacts to, and ends the run after one of them when
/// asked, or once the fight is decided in a demo run.
/// </summary>
public sealed class ClashMonitor : Component
{
    /// <summary>Seconds of game time a demo run goes on after the fight is decided, so its last effects play out.</summary>
    public const float AfterFightSeconds = 2f;

    /// <summary>Seconds of game time after which a demo run ends whatever has happened.</summary>
    public const float LongestFightSeconds = 60f;

    /// <summary>The moments the arena can end on: the player's blade meeting the bot's, and a blade drawing blood.</summary>
    public static readonly string[] EventNames = ["clash", "hit"];

    // Frames after the moment, so that the spark and the blood burst have opened out.
    private static readonly int[] FramesAfter = [3, 8];

    private RunEnding? _ending;
    private SwordCollider? _blade;
    private int _frames, _clashes, _hits, _playerHits;
    private float _decidedFor;

    /// <summary>The arena's fighters.</summary>
    public ClashArena.Fighters? fighters;

    /// <summary>Whether the run quits by itself once the fight is decided (a demo run).</summary>
    public bool quitWhenDecided;

    /// <summary>The event after which the run quits, or null.</summary>
    public string? quitAfter;

    /// <summary>Clashes of the player's blade with the bot's.</summary>
    public int Clashes => _blade?.Clashes ?? 0;

    /// <summary>Hits either fighter has reacted to.</summary>
    public int Hits => fighters is null ? 0 : fighters.Player.HitsShown + fighters.Bot.HitsShown;

    protected override void Start()
    {
        _ending = RunEnding.For("Clash arena", quitAfter, EventNames, FramesAfter);
        _blade = fighters?.Player.sword?.GetComponent<SwordCollider>();
    }

    protected override void Update()
    {
        if (++_frames == 2) DrawManager.Instance.canStartDraw = true;
        if (_ending is not null)
            _ending.Frame(_ending.Awaited switch
            {
                "clash" => Clashes > _clashes,
                "hit" => Hits > _hits,
                _ => false,
            });
        if (fighters is not null && Hits > _hits)
            Log.Info($"Clash arena: {(fighters.Player.HitsShown > _playerHits ? "the player's fighter" : "the bot")} is hit at frame {Time.FrameCount}");
        _clashes = Clashes;
        _hits = Hits;
        _playerHits = fighters?.Player.HitsShown ?? 0;
        if (!quitWhenDecided || fighters is null) return;
        if (fighters.Player.isDie || fighters.Bot.isDie) _decidedFor += Time.DeltaTime;
        if (_decidedFor >= AfterFightSeconds || Time.GameTime >= LongestFightSeconds) Application.Quit();
    }
}
