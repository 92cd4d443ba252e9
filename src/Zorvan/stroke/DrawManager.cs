using System.Numerics;
using System.Runtime.InteropServices;
using CoreUI;
using Zorvan;
using Zorvan.Platform.Input;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Draw2D;

/// <summary>
/// Turns one touch gesture into the path of the player's next dash. A press away from the interface
/// during play stops time and starts a stroke at the fighter's draw anchor; moving the finger grows
/// the stroke mirrored through the anchor (like pulling back a sling), shown as a line and capped at
/// <see cref="maxLengthLine"/>; the release runs time again and hands the points to the fighter.
/// Strokes may start only once the game screen allows them (<see cref="canStartDraw"/>), never after
/// the level is won (<see cref="isEnd"/>), and never while the fighter is frozen. A press made
/// before strokes are allowed is not lost: if it is still held when they are, the stroke starts
/// then, from where the press went down. While a stroke is drawn it shows where the dash will bring
/// the fighter's torso against solid scenery: bright up to there, a bar across the stop, dim past it
/// (only a preview: the fighter is still handed the whole stroke).
/// </summary>
public sealed class DrawManager : Singleton<DrawManager>
{
    /// <summary>The player's stroke on screen.</summary>
    public LineRenderer? line;

    /// <summary>The ring at the stroke's end; it grows and turns amber once the stroke has reached <see cref="maxLengthLine"/>.</summary>
    public LineRenderer? endMarker;

    /// <summary>The part of the stroke past the point where the fighter's body will meet solid scenery, drawn dim and dashed.</summary>
    public LineRenderer? blockedLine;

    /// <summary>The bar across the stroke where the fighter's body will meet solid scenery and the dash stop.</summary>
    public LineRenderer? stopMarker;

    /// <summary>Radius of the fighter's torso, in units, for finding where its dash will meet scenery.</summary>
    public float bodyRadius = 0.2f;

    /// <summary>A point is added only farther than this from the last one, in units.</summary>
    public float minPointDistance = 0.1f;

    /// <summary>No point is added once the stroke is this long, in units.</summary>
    public float maxLengthLine = 5f;

    /// <summary>Drawing is over for this level (set on the win).</summary>
    public bool isEnd;

    /// <summary>Receives the finished stroke (the list itself; keep a copy); set by the player's fighter.</summary>
    public Action<List<Vector3>>? drawCompleteAction;

    /// <summary>A stroke is being drawn.</summary>
    public bool isClick;

    /// <summary>Summed length of the stroke's segments.</summary>
    public float lengthLine;

    /// <summary>Depth of the drawing plane: the anchor's z.</summary>
    public float fixedZ;

    /// <summary>The world point under the finger at the press, at depth <see cref="fixedZ"/>.</summary>
    public Vector3 initialMouseWorldPos;

    /// <summary>The stroke in world space; the first point is the anchor.</summary>
    public List<Vector3> pointsList = new();

    /// <summary>Every stroke line of the level (bots add theirs).</summary>
    public List<LineRenderer> listLine = new();

    /// <summary>Set by the game screen once it has shown; false at the start of each scene.</summary>
    public bool canStartDraw;

    // A press that went down away from the interface while strokes were not allowed yet, and where.
    private bool _pressWaiting;
    private Vector2 _waitingPressPosition;

    private readonly DashStopFinder _stop = new();

    /// <summary>Where the dash of the stroke being drawn will bring the fighter's torso against solid scenery, or null when its path is clear.</summary>
    public Vector3? StopPoint => isClick && _stop.Blocked ? _stop.Point : null;

    protected override void Start()
    {
        listLine = new List<LineRenderer>();
        if (line is not null) listLine.Add(line);
        canStartDraw = false;
    }

    /// <summary>Adds a stroke line to those shown and hidden together.</summary>
    public void AddLine(LineRenderer renderer) => listLine.Add(renderer);

    /// <summary>Removes a stroke line from those shown and hidden together.</summary>
    public void RemoveLine(LineRenderer renderer) => listLine.Remove(renderer);

    /// <summary>Sets the receiver of finished strokes.</summary>
    public void SetActionDrawComplete(Action<List<Vector3>>? callback) => drawCompleteAction = callback;

    /// <summary>Takes the player's stroke off the screen.</summary>
    public void Clear()
    {
        if (line.Exists()) line.PositionCount = 0;
        if (blockedLine.Exists()) blockedLine.PositionCount = 0;
        HideMarkers();
    }

    /// <summary>Shows or hides every stroke line (hidden while the shop is open).</summary>
    public void ActiveLine(bool isActive)
    {
        foreach (var l in listLine)
            if (l.Exists()) l.GameObject.SetActive(isActive);
    }

    protected override void Update()
    {
        var input = Engine.Current.Input;
        WatchEarlyPress(input);
        var player = CharacterView.Instance;
        var game = GameManager.Instance;
        if (!game.Exists() || game.gameStatus != GameStatus.Play || !canStartDraw || isEnd) return;
        if (!player.Exists() || player.countTimeIce > 0f) return;

        if (input.PointerDown && !(UIManager.Instance?.IsPointerOverUi() ?? false)) Press(player, input.PointerPosition);
        else if (_pressWaiting && input.PointerHeld && !isClick) Press(player, _waitingPressPosition);
        _pressWaiting = false;
        if (input.PointerHeld && isClick && lengthLine < maxLengthLine) Hold(player, input.PointerPosition);
        if (input.PointerUp && isClick && game.gameStatus == GameStatus.Play) Release();
    }

    // Remembers a press made before strokes are allowed, and forgets it when it is released.
    private void WatchEarlyPress(InputState input)
    {
        if (!input.PointerHeld)
        {
            _pressWaiting = false;
            return;
        }
        if (!input.PointerDown || canStartDraw || isEnd || isClick) return;
        if (UIManager.Instance?.IsPointerOverUi() ?? false) return;
        _pressWaiting = true;
        _waitingPressPosition = input.PointerPosition;
    }

    private void Press(CharacterView player, Vector2 pointer)
    {
        pointsList.Clear();
        lengthLine = 0f;
        isClick = true;
        Time.TimeScale = 0f;
        var anchor = Anchor(player);
        fixedZ = anchor.Z;
        var w = PointerWorld(pointer);
        initialMouseWorldPos = new Vector3(w.X, w.Y, fixedZ);
        pointsList.Add(anchor);
        BeginStopSearch(player, anchor);
        ShowStroke();
        UIManager.Instance?.HideTutorial();
    }

    private void Hold(CharacterView player, Vector2 pointer)
    {
        var candidate = StrokeRules.Mirror(Anchor(player), PointerWorld(pointer), initialMouseWorldPos);
        if (!StrokeRules.TryAppend(pointsList, ref lengthLine, candidate, minPointDistance)) return;
        _stop.Extend(pointsList);
        ShowStroke();
    }

    // The dash carries the chest and hips where they stand relative to the anchor, and stops at
    // whatever its follower is stopped by.
    private void BeginStopSearch(CharacterView player, Vector3 anchor)
    {
        var chest = player.mainBody.Exists() ? player.mainBody.Transform.Position : anchor;
        var hips = player.mainPos.Exists() ? player.mainPos.Position : chest;
        int scenery = player.pathFollower.Exists() ? player.pathFollower.collisionLayer : 1 << GameLayers.Ground;
        _stop.Begin(anchor, chest, hips, bodyRadius, scenery);
    }

    // The stroke up to where the dash will stop bright, the rest dim, a bar at the stop and the ring
    // at the end.
    private void ShowStroke()
    {
        var points = CollectionsMarshal.AsSpan(pointsList);
        int reached = _stop.Blocked ? _stop.Segment + 1 : points.Length;
        if (line.Exists())
        {
            line.SetPositions(points[..reached]);
            if (_stop.Blocked)
            {
                line.PositionCount = reached + 1;
                line.SetPosition(reached, _stop.Point);
            }
        }
        if (blockedLine.Exists())
        {
            int past = _stop.Blocked ? points.Length - reached : 0;
            blockedLine.PositionCount = past > 0 ? past + 1 : 0;
            if (past > 0)
            {
                blockedLine.SetPosition(0, _stop.Point);
                for (int i = 0; i < past; i++) blockedLine.SetPosition(i + 1, points[reached + i]);
            }
        }
        PlaceStopMarker();
        PlaceEndMarker();
    }

    // A bar across the direction of travel, as wide as the body and a little more, where it stops.
    private void PlaceStopMarker()
    {
        if (!stopMarker.Exists()) return;
        if (!_stop.Blocked)
        {
            stopMarker.PositionCount = 0;
            return;
        }
        var along = pointsList[_stop.Segment + 1] - pointsList[_stop.Segment];
        along.Z = 0f;
        along = along.LengthSquared() > 1e-10f ? Vector3.Normalize(along) : Vector3.UnitX;
        var across = new Vector3(-along.Y, along.X, 0f) * (bodyRadius + StopMarkerOverhang);
        stopMarker.PositionCount = 2;
        stopMarker.SetPosition(0, _stop.Point + across);
        stopMarker.SetPosition(1, _stop.Point - across);
    }

    private const float StopMarkerOverhang = 0.26f;

    // Rings the stroke's last point: small and white while the stroke can grow, larger and amber
    // once it has reached its length, so the player sees that dragging further adds nothing.
    private void PlaceEndMarker()
    {
        if (!endMarker.Exists() || pointsList.Count == 0) return;
        bool full = lengthLine >= maxLengthLine;
        var centre = pointsList[^1];
        float radius = full ? EndMarkerFullRadius : EndMarkerRadius;
        endMarker.PositionCount = EndMarkerPoints;
        for (int i = 0; i < EndMarkerPoints; i++)
        {
            float a = MathF.Tau * i / EndMarkerPoints;
            endMarker.SetPosition(i, centre + new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f));
        }
        var color = full ? EndMarkerFullColor : EndMarkerColor;
        endMarker.StartColor = endMarker.EndColor = color;
    }

    private void HideMarkers()
    {
        if (endMarker.Exists()) endMarker.PositionCount = 0;
        if (stopMarker.Exists()) stopMarker.PositionCount = 0;
    }

    private const int EndMarkerPoints = 20;
    private const float EndMarkerRadius = 0.2f;
    private const float EndMarkerFullRadius = 0.32f;
    private static readonly Color EndMarkerColor = new(0.85f, 0.97f, 1f, 0.9f);
    private static readonly Color EndMarkerFullColor = new(1f, 0.62f, 0.12f, 1f);

    private void Release()
    {
        HideMarkers();
        Time.TimeScale = 1f;
        isClick = false;
        drawCompleteAction?.Invoke(pointsList);
    }

    private static Vector3 Anchor(CharacterView player) => player.startPosDraw.Exists() ? player.startPosDraw.Position : player.Transform.Position;

    private Vector3 PointerWorld(Vector2 pointer)
    {
        var camera = Camera.Main;
        if (camera is null) return new Vector3(pointer.X, pointer.Y, fixedZ);
        return camera.ScreenToWorldPoint(pointer, fixedZ - camera.Transform.Position.Z);
    }
}
