using Assets.Scripts;
using Draw2D;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>
/// Watches the player's blade in the slicing arena: lets strokes begin, and counts the cuts, the
/// pieces cut again, the attempts that cut nothing, and the open edges of every solid piece made.
/// </summary>
public sealed class SlicingMonitor : Component
{
    private Lighsaber? _blade;
    private bool _wasClick;
    private int _frames;

    /// <summary>The player's fighter.</summary>
    public CharacterView? player;

    /// <summary>Objects cut in two.</summary>
    public int Cuts { get; private set; }

    /// <summary>Cuts of pieces made by an earlier cut.</summary>
    public int PiecesCutAgain { get; private set; }

    /// <summary>Attempts on sliceable objects that cut nothing (a plane with no direction, or one that missed the mesh).</summary>
    public int FailedCuts { get; private set; }

    /// <summary>Attempts passed over because the object was below its minimum size.</summary>
    public int TooSmall { get; private set; }

    /// <summary>Pieces made so far.</summary>
    public int PiecesMade { get; private set; }

    /// <summary>Edges used by one triangle only, summed over every solid piece when it was made.</summary>
    public int OpenEdges { get; private set; }

    /// <summary>Strokes released.</summary>
    public int Strokes { get; private set; }

    /// <summary>The first time (in frames) a cut was made, or -1.</summary>
    public int FirstCutFrame { get; private set; } = -1;

    protected override void Update()
    {
        var draw = DrawManager.Instance;
        if (_frames++ == 1) draw.canStartDraw = true;
        if (_wasClick && !draw.isClick) Strokes++;
        _wasClick = draw.isClick;
        if (_blade is null && player.Exists() && player.lightSaber.Exists())
        {
            _blade = player.lightSaber;
            _blade.Sliced += Count;
        }
    }

    protected override void OnDestroy()
    {
        if (_blade is not null) _blade.Sliced -= Count;
    }

    /// <summary>Pieces still in the scene.</summary>
    public static int LivePieces()
    {
        int count = 0;
        foreach (var sliceable in FindObjectsOfType<Sliceable>())
            if (sliceable.generation > 0 && sliceable.GameObject.ActiveInHierarchy) count++;
        return count;
    }

    /// <summary>Rigid bodies in the scene's physics world.</summary>
    public int Bodies() => PhysicsWorld.Of(GameObject.Scene).BodyCount;

    private void Count(SliceAttempt attempt)
    {
        switch (attempt.Outcome)
        {
            case SliceOutcome.Cut:
                Cuts++;
                if (attempt.Generation > 0) PiecesCutAgain++;
                if (FirstCutFrame < 0) FirstCutFrame = Time.FrameCount;
                foreach (var piece in attempt.Pieces!)
                {
                    PiecesMade++;
                    var mesh = piece.GetComponent<MeshFilter>()?.SharedMesh;
                    if (mesh is not null && piece.GetComponent<Sliceable>() is { IsSolid: true }) OpenEdges += MeshMeasure.OpenEdges(mesh);
                }
                break;
            case SliceOutcome.TooSmall:
                TooSmall++;
                break;
            default:
                FailedCuts++;
                break;
        }
    }
}
