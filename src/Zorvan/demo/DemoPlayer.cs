using System.Collections;
using System.Numerics;
using CoreUI;
using Draw2D;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// The demo player of <c>--autoplay</c>. It acts only through the virtual pointer, as a person would
/// with the mouse: it picks the nearest living enemy of the player's fighter, presses, drags away from
/// it (the stroke grows mirrored, towards it) and releases, then waits for the dash and the slow motion
/// to pass and does it again; on the win screen it presses the claim button. It reads the scene only
/// to aim and to find the button.
/// </summary>
[GameDriver]
public sealed partial class DemoPlayer : Component
{
    private static readonly EngineLocal<bool> On = new();

    /// <summary>Frames a drag takes.</summary>
    public const int DragFrames = 8;

    /// <summary>Frames of the level before the first stroke (counted in frames, so that a run under a window repeats its pictures).</summary>
    public int firstStrokeFrames = 30;

    /// <summary>Frames of rest after each dash.</summary>
    public int restFrames = 10;

    /// <summary>Longest the demo holds a stroke for a bot's attack to pass, in frames; then it strikes anyway.</summary>
    public int maxHoldFrames = 150;

    /// <summary>Whether it dashes into a shot coming at it, blade first, to send the shot back, rather than leaping it.</summary>
    public bool cutsShots;

    /// <summary>Whether it dashes at a melee bot's blade as the bot swings, rather than getting out of its way.</summary>
    public bool meetsSwings;

    /// <summary>Strokes released so far.</summary>
    public int strokes;

    /// <summary>Claim presses made so far.</summary>
    public int claims;

    private ResultScreen? _claimedOn;
    private int _heldFrames;
    private int _nextPopupTapFrame;

    /// <summary>Whether the main scene brings a demo player (the command line's <c>--autoplay</c>).</summary>
    public static bool IsOn
    {
        get => On.Value;
        set => On.Value = value;
    }

    protected override void Start() => StartCoroutine(Play());

    protected override void Update()
    {
        if (CloseRatePopupWhenOpen()) return;
        PressClaimWhenOffered();
        ShopWhenDue();
    }

    /// <summary>A rate popup over the win screen is closed with its close button first; true while one is up.</summary>
    private bool CloseRatePopupWhenOpen()
    {
        var popup = UIManager.Instance?.ratePop;
        if (!popup.Exists() || !popup.GameObject.ActiveInHierarchy) return false;
        // The popup comes up as the claim button wakes, so a claim pressed then may have met the
        // popup instead: the claim is pressed again once the popup is gone (a reward pays once).
        _claimedOn = null;
        var close = popup.closeBtn;
        if (Time.FrameCount >= _nextPopupTapFrame && !popup.IsScaling() && close.Exists() && close.IsInteractable())
        {
            _nextPopupTapFrame = Time.FrameCount + 3;
            Log.Info($"Demo closes the rate popup at frame {Time.FrameCount}");
            StartCoroutine(Tap(close.RectTransform.ScreenCenter));
        }
        return true;
    }

    private IEnumerator Play()
    {
        int playingFrames = 0;
        while (true)
        {
            // The first stroke waits for the level to settle; later ones only for the fighter.
            while (!ReadyToDraw(out _) || playingFrames < firstStrokeFrames || ShopDue)
            {
                if (ReadyToDraw(out _)) playingFrames++;
                yield return null;
            }
            ReadyToDraw(out var player);
            var target = TargetChoice.Choose(player!);
            var camera = Camera.Main;
            // With no enemy left, an arena of props is cut through instead.
            if (target is null && cutsScenery && camera is not null)
            {
                var cut = CutThroughScenery(player!, camera);
                while (cut.MoveNext()) yield return cut.Current;
                continue;
            }
            if (target is null || camera is null)
            {
                yield return null;
                continue;
            }

            var anchor = player!.startPosDraw!.Position;
            var chest = player.mainBody.Exists() ? player.mainBody.Transform.Position : anchor;
            float maxReach = DrawManager.Instance.maxLengthLine - 0.1f;
            var plan = StrokePlanner.Plan(player, target, anchor, chest, ShotWatch.Incoming(player.id), maxReach, _heldFrames < maxHoldFrames, new PlayStyle(cutsShots, meetsSwings));
            if (plan.Kind == StrokeKind.Wait)
            {
                _heldFrames++;
                yield return null;
                continue;
            }
            _heldFrames = 0;
            var stroke = plan.Stroke;
            var aim = anchor + stroke;

            // The finger travels from one side of the screen's centre to the other, so that a long
            // stroke never leaves the window.
            float depth = anchor.Z - camera.Transform.Position.Z;
            if (!TryChoosePress(camera, depth, stroke, out var press, out var toScreen))
            {
                yield return null;
                continue;
            }
            Log.Info($"Demo stroke {strokes + 1} at frame {Time.FrameCount}: from ({anchor.X:0.0}, {anchor.Y:0.0}) {plan.Why} '{plan.Target?.Name}' to ({aim.X:0.0}, {aim.Y:0.0})");
            var dash = DrawAndDash(player, press, toScreen, stroke);
            while (dash.MoveNext()) yield return dash.Current;
            // A shot about to arrive, or a shield bearer's swing, cuts the rest short: the next stroke
            // carries the fighter out of its way (or its blade into the shot).
            for (int rest = 0; rest < restFrames && !Threatened(player); rest++) yield return null;
        }
    }

    /// <summary>
    /// A press point from which the whole drag stays on the screen and which no interface element
    /// covers (a press there would be taken by the button instead of starting a stroke).
    /// </summary>
    private static bool TryChoosePress(Camera camera, float depth, Vector3 stroke, out Vector2 press, out Func<Vector3, Vector2> toScreen)
    {
        var ui = UIManager.Instance;
        foreach (float height in PressHeights)
        {
            var centre = new Vector2(camera.PixelWidth * 0.5f, camera.PixelHeight * height);
            toScreen = ScreenPerWorld(camera, centre, depth);
            press = centre + toScreen(stroke * 0.5f);
            var end = press - toScreen(stroke);
            if (ui.Exists() && (ui.IsPointerOverUiObject(press) || ui.IsPointerOverUiObject(end))) continue;
            return true;
        }
        press = default;
        toScreen = _ => Vector2.Zero;
        return false;
    }

    /// <summary>Heights of the drag's midpoint tried in turn, as fractions of the screen from the top.</summary>
    private static readonly float[] PressHeights = [0.5f, 0.65f, 0.35f];

    /// <summary>True when a stroke pressed now would be drawn: the level plays and the fighter can dash.</summary>
    private static bool ReadyToDraw(out CharacterView? player)
    {
        player = CharacterView.Instance;
        var game = GameManager.Instance;
        var draw = DrawManager.Instance;
        return game.Exists() && game.gameStatus == GameStatus.Play
            && draw.Exists() && draw.canStartDraw && !draw.isClick && !draw.isEnd
            && player.Exists() && !player.isDie && player.onMove == 0 && player.countTimeIce <= 0f
            && player.startPosDraw.Exists() && player.mainPos.Exists()
            && Time.TimeScale >= 1f;
    }

    private static bool Threatened(CharacterView player)
        => Evasion.MeleeNear(player, Evasion.DodgeRange) is { } melee && melee.onMove != 0
        || ShotWatch.IsComing(ShotWatch.Incoming(player.id), player.mainBody.Exists() ? player.mainBody.Transform.Position : player.mainPos!.Position, StrokePlanner.ShotWarningSeconds, StrokePlanner.ShotWarningRadius);

    /// <summary>Presses the win screen's claim button once it reacts, once per showing of the screen.</summary>
    private void PressClaimWhenOffered()
    {
        var result = UIManager.Instance?.resultScr;
        if (!result.Exists() || !result.GameObject.ActiveInHierarchy || !result.winScreen.Exists() || !result.winScreen.ActiveInHierarchy)
        {
            _claimedOn = null;
            return;
        }
        if (_claimedOn == result) return;
        var button = result.btnClaimMoney;
        if (!button.Exists() || !button.IsInteractable()) return;
        _claimedOn = result;
        claims++;
        Log.Info($"Demo claim {claims} at frame {Time.FrameCount}");
        StartCoroutine(Tap(button.RectTransform.ScreenCenter));
    }

    /// <summary>
    /// One stroke as a finger draws it: press, drag away from the stroke's end over
    /// <see cref="DragFrames"/> frames (the stroke is the finger's mirror through the anchor),
    /// release, then wait out the dash and any slow motion. Callers step it in their own routine,
    /// so it takes exactly the frames it would take written in place.
    /// </summary>
    private IEnumerator DrawAndDash(CharacterView player, Vector2 press, Func<Vector3, Vector2> toScreen, Vector3 stroke)
    {
        var pointer = Engine.Current.Input.Virtual;
        pointer.Press(press);
        yield return null;
        for (int k = 1; k <= DragFrames; k++)
        {
            pointer.MoveTo(press - toScreen(stroke * (k / (float)DragFrames)));
            yield return null;
        }
        yield return null;
        pointer.Release();
        strokes++;
        yield return null;
        yield return null;
        while (player.Exists() && (player.onMove != 0 || Time.TimeScale < 1f)) yield return null;
    }

    private static IEnumerator Tap(Vector2 at)
    {
        var pointer = Engine.Current.Input.Virtual;
        pointer.Press(at);
        yield return null;
        pointer.Release();
    }

    /// <summary>The window-pixel offset that moves the pointer's world point by a world offset, at a depth along the view.</summary>
    private static Func<Vector3, Vector2> ScreenPerWorld(Camera camera, Vector2 at, float depth)
    {
        var origin = camera.ScreenToWorldPoint(at, depth);
        var dx = camera.ScreenToWorldPoint(at + Vector2.UnitX, depth) - origin;
        var dy = camera.ScreenToWorldPoint(at + Vector2.UnitY, depth) - origin;
        float det = dx.X * dy.Y - dy.X * dx.Y;
        return world => Math.Abs(det) < 1e-9f
            ? Vector2.Zero
            : new Vector2((world.X * dy.Y - dy.X * world.Y) / det, (dx.X * world.Y - world.X * dx.Y) / det);
    }
}
