using System.Collections;
using System.Numerics;
using Draw2D;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>
/// Draws one stroke in the stroke arena through the input layer, as a finger would: it presses in
/// the middle of the window once the fighter has settled, drags so that the mirrored stroke takes
/// the named shape, holds it while time stands still, then releases and lets the dash play out.
/// With an event to end on, the run quits while the stroke is held, so the last frame shows it.
/// </summary>
public sealed class StrokeShowcase : Component
{
    /// <summary>The strokes it can draw; the first is drawn when none is named.</summary>
    public static readonly string[] EventNames = ["blocked", "ledge", "limit"];

    /// <summary>Frames the fighter stands before the press.</summary>
    public const int SettleFrames = 45;

    /// <summary>Frames the finger takes to drag the whole stroke.</summary>
    public const int DragFrames = 30;

    /// <summary>Frames the finished stroke is held before the release, or before the run ends on it.</summary>
    public const int HoldFrames = 40;

    /// <summary>Frames the dash is watched after the release before the figures are taken.</summary>
    public const int WatchFrames = 90;

    /// <summary>The arena's player.</summary>
    public CharacterView? player;

    /// <summary>Which stroke to draw (one of <see cref="EventNames"/>).</summary>
    public string stroke = EventNames[0];

    /// <summary>Whether the run ends while the stroke is held.</summary>
    public bool quitWhenHeld;

    /// <summary>Where the stroke showed the dash would stop, or null when it showed none.</summary>
    public Vector3? ShownStop { get; private set; }

    /// <summary>Length of the stroke drawn.</summary>
    public float StrokeLength { get; private set; }

    /// <summary>Where the fighter's chest is once the dash has played out, or null before.</summary>
    public Vector3? ChestAfterDash { get; private set; }

    /// <summary>
    /// The stroke's shape: its point at <paramref name="t"/> from 0 to 1, from the anchor. "blocked"
    /// runs over the stone block's top, low enough that the hips meet its side; "ledge" rises into
    /// the ledge's underside; "limit" runs along the open floor farther than a stroke may reach.
    /// </summary>
    public static Vector3 Shape(string name, float t) => name switch
    {
        "ledge" => new Vector3(-3f * t, 3f * t, 0f),
        "limit" => new Vector3(-6.5f * t, 0.5f * MathF.Sin(MathF.PI * t), 0f),
        _ => new Vector3(4.2f * t, 0.25f * t, 0f),
    };

    protected override void Start() => StartCoroutine(Play());

    private IEnumerator Play()
    {
        for (int i = 0; i < SettleFrames; i++)
        {
            if (i == 2) DrawManager.Instance.canStartDraw = true;
            yield return null;
        }
        var camera = Camera.Main;
        if (!player.Exists() || !player.startPosDraw.Exists() || camera is null)
        {
            Log.Error("Stroke arena: no player or camera to draw with");
            yield break;
        }
        var pointer = Engine.Current.Input.Virtual;
        var press = new Vector2(camera.PixelWidth / 2f, camera.PixelHeight / 2f);
        var anchor = player.startPosDraw.Position;
        var pressWorld = camera.ScreenToWorldPoint(press, anchor.Z - camera.Transform.Position.Z);
        pointer.Press(press);
        yield return null;
        for (int k = 1; k <= DragFrames; k++)
        {
            // The stroke is the finger's movement mirrored through the anchor: to draw a point the
            // finger goes as far the other way.
            var finger = pressWorld - Shape(stroke, k / (float)DragFrames);
            var screen = camera.WorldToScreenPoint(finger);
            pointer.MoveTo(new Vector2(screen.X, screen.Y));
            yield return null;
        }
        var draw = DrawManager.Instance;
        ShownStop = draw.StopPoint;
        StrokeLength = draw.lengthLine;
        Log.Info($"Stroke arena: '{stroke}' drawn, {StrokeLength:0.00} long, "
            + (ShownStop is { } stop ? $"the dash shown to stop at ({stop.X:0.00}, {stop.Y:0.00})" : "no stop shown"));
        for (int i = 0; i < HoldFrames; i++) yield return null;
        if (quitWhenHeld)
        {
            Application.Quit();
            yield break;
        }
        pointer.Release();
        for (int i = 0; i < WatchFrames; i++) yield return null;
        if (player.mainBody.Exists()) ChestAfterDash = player.mainBody.Transform.Position;
        Log.Info($"Stroke arena: after the dash the chest is at {ChestAfterDash}");
    }
}
