using System.Numerics;
using Draw2D;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// The enemy that fights with a blade the way the player does: it waits, picks one of the stored
/// attack strokes, anchors it at itself, faces and stretches it towards its target, shows it, and
/// dashes along it with its sword armed. Above the level's bottom boundary it takes the ground stroke
/// to a random ground point instead. The path rules themselves live in <see cref="MeleeTrajectory"/>.
/// </summary>
public class MeleeBot : BaseBot
{
    /// <summary>Seconds the bot waits before each attack.</summary>
    public const float WaitSeconds = 2f;

    /// <summary>Seconds of the attack entry.</summary>
    public const float AttackSeconds = 1f;

    /// <summary>Seconds the move entry lasts beyond the end of the dash.</summary>
    public const float MoveSeconds = 1f;

    private readonly RaycastHit[] _boundHit = new RaycastHit[1];
    private Action? _endBotMove;

    /// <summary>The bot's blade; without one the bot still dashes but cannot cut.</summary>
    public SwordView? sword;

    /// <summary>Lower bound of the stroke's stretch towards the player.</summary>
    public float scaleMin = MeleeTrajectory.DefaultScaleMin;

    /// <summary>Upper bound of the stroke's stretch towards the player.</summary>
    public float scaleMax = MeleeTrajectory.DefaultScaleMax;

    /// <summary>The attack stroke currently shown, until its dash ends or the next attack replaces it.</summary>
    public LineRenderer? line;

    // The attack strokes, made as the bot starts (while its level loads) and switched on in turn, with
    // the points each was drawn with: a shown stroke's own points are moved onto the bot. An attack
    // then makes nothing.
    private readonly Dictionary<string, (LineRenderer? Line, Vector3[] Drawn)> _strokes = new();
    private readonly List<Vector3> _points = new();

    /// <summary>Wait, attack, move; the sword learns its owner and is put away; the strokes are made.</summary>
    public override void ConfigBot()
    {
        for (int n = 1; n <= MeleeTrajectory.GroundStrokeNumber; n++) StrokeFor(MeleeTrajectory.StrokeResourcePath(n));
        listState.Add(new BotState(BOT_STATE.WAIT, WaitSeconds, null));
        listState.Add(new BotState(BOT_STATE.ATTACK, AttackSeconds, OnAttack));
        listState.Add(new BotState(BOT_STATE.MOVE, MoveSeconds, null));
        if (sword.Exists())
        {
            sword.idCharacter = id;
            sword.GameObject.SetActive(false);
        }
    }

    /// <summary>One attack: the stroke chosen, anchored, faced, stretched and shown, then the dash along it with the sword armed.</summary>
    public override void OnAttack()
    {
        var player = CharacterView.Instance;
        if (!player.Exists() || player.isDie || isDie) return;
        if (!mainPos.Exists()) return;
        var playerBody = player.mainBody.Exists() ? player.mainBody.Transform.Position : player.Transform.Position;

        RemoveLine();

        bool bound = CheckBoundBottom();
        var target = playerBody;
        string path;
        if (bound)
        {
            path = MeleeTrajectory.StrokeResourcePath(MeleeTrajectory.GroundStrokeNumber);
            var ground = PosGround.Instance!;
            var point = ground.PointCount > 0 ? ground.GetPoint(Rng.Range(0, ground.PointCount)) : null;
            if (point is not null) target = point.Position;
        }
        else
        {
            path = MeleeTrajectory.StrokeResourcePath(MeleeTrajectory.RandomStrokeNumber());
        }

        var (shown, drawn) = StrokeFor(path);
        if (shown is null)
        {
            Log.Warning($"Bot '{Name}': attack stroke '{path}' is missing or has no line; the attack is skipped");
            return;
        }
        line = shown;
        line.GameObject.SetActive(true);

        bool turnRight = GetNewTurn(target);
        DrawManager.Instance?.AddLine(line);

        var points = _points;
        MeleeTrajectory.BuildWorldPoints(drawn, mainPos.Position, points);
        if (!turnRight) MeleeTrajectory.MirrorInPlace(points);
        if (bound) MeleeTrajectory.ScaleToCharacter3DInPlace(points, target, MeleeTrajectory.GroundScaleMin, MeleeTrajectory.GroundScaleMax);
        else MeleeTrajectory.ScaleToCharacterInPlace(points, playerBody.X, scaleMin, scaleMax);
        line.SetPositions(points);
        AttackStrokeCue.Mark(line);

        _endBotMove ??= EndBotMove;
        OnMove(points, _endBotMove, turnRight);
        if (sword.Exists()) sword.Init();
    }

    /// <summary>The base end of a dash, then the shown stroke (with its object) is taken away and the sword put away.</summary>
    public override void OnEndMove()
    {
        base.OnEndMove();
        RemoveLine();
        if (sword.Exists()) sword.GameObject.SetActive(false);
    }

    /// <summary>Dies as every bot does; the blade's volume is switched off so a falling body cannot cut.</summary>
    public override void OnDie(bool playAnim)
    {
        base.OnDie(playAnim);
        if (sword.Exists() && sword.boxCollider.Exists()) sword.boxCollider.Enabled = false;
    }

    /// <summary>Whether the bot stands above the level's bottom boundary: a ray straight down from its head meets the "Bound" layer. False in a level without ground points.</summary>
    public bool CheckBoundBottom()
    {
        if (!PosGround.Instance.Exists() || !head.Exists()) return false;
        var origin = head.Transform.Position;
        var down = -Transform.Up;
        if (Physics.RaycastNonAlloc(origin, down, _boundHit, float.PositiveInfinity, boundLayer) == 0) return false;
        var hit = _boundHit[0].Collider;
        return hit.Exists() && hit.GameObject.Layer == Layers.NameToLayer("Bound");
    }

    /// <summary>The facing towards <paramref name="posCheck"/>: true (towards smaller x) unless it lies at greater x than the bot.</summary>
    public bool GetNewTurn(Vector3 posCheck)
        => MeleeTrajectory.GetNewTurn(posCheck.X, mainPos.Exists() ? mainPos.Position.X : Transform.Position.X);

    /// <summary>The points mirrored about the vertical plane through the first point.</summary>
    public List<Vector3> GetMirroredPoints(List<Vector3>? points) => MeleeTrajectory.GetMirroredPoints(points);

    /// <summary>The stroke stretched uniformly about its start so its far end reaches <paramref name="characterX"/>, within [<see cref="scaleMin"/>, <see cref="scaleMax"/>].</summary>
    public List<Vector3> ScaleTrajectoryToCharacter(List<Vector3>? points, float characterX)
        => MeleeTrajectory.ScaleTrajectoryToCharacter(points, characterX, scaleMin, scaleMax);

    /// <summary>The stroke stretched separately in x and y towards <paramref name="characterPos"/>.</summary>
    public List<Vector3> ScaleTrajectoryToCharacter3D(List<Vector3>? points, Vector3 characterPos, float min, float max)
        => MeleeTrajectory.ScaleTrajectoryToCharacter3D(points, characterPos, min, max);

    /// <summary>The move-done callback handed to the path follower; the follower itself ends the dash.</summary>
    public void EndBotMove() { }

    /// <summary>A callback that does nothing.</summary>
    public void Empty() { }

    // The stroke of a path, made switched off the first time it is asked for, with its arrowhead.
    private (LineRenderer? Line, Vector3[] Drawn) StrokeFor(string path)
    {
        if (_strokes.TryGetValue(path, out var stroke) && (stroke.Line is null || stroke.Line.Exists())) return stroke;
        var instance = Resources.Load<Template>(path)?.Instantiate(null, active: false);
        var renderer = instance.Exists() ? instance.GetComponent<LineRenderer>() : null;
        if (renderer is null)
        {
            if (instance.Exists()) Destroy(instance);
            stroke = (null, []);
        }
        else
        {
            stroke = (renderer, renderer.Positions.ToArray());
            AttackStrokeCue.Mark(renderer);
        }
        _strokes[path] = stroke;
        return stroke;
    }

    // The shown stroke leaves the stroke drawing and is switched off until an attack takes it again.
    private void RemoveLine()
    {
        if (!line.Exists()) return;
        DrawManager.Instance?.RemoveLine(line);
        line.GameObject.SetActive(false);
        line = null;
    }

    // The strokes are the bot's own, though they stand apart from it in the scene.
    protected override void OnDestroy()
    {
        base.OnDestroy();
        foreach (var (stroke, _) in _strokes.Values)
            if (stroke.Exists()) Destroy(stroke.GameObject);
        _strokes.Clear();
    }
}
