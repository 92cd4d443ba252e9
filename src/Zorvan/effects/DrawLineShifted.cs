using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// A stand-alone stroke tool: each press starts a polyline at the hand, and while the pointer is
/// held the line grows opposite to the pointer's movement since the press, as if pulled back like
/// a sling; points closer than <see cref="minPointDistance"/> to the last are left out.
/// </summary>
public sealed class DrawLineShifted : Component
{
    private bool _warnedNoTemplate;

    /// <summary>Polyline template made for every stroke.</summary>
    public Template? strokeTemplate;

    /// <summary>Where each stroke starts.</summary>
    public Transform? handTransform;

    /// <summary>Smallest distance between two stored points, in units.</summary>
    public float minPointDistance = 0.1f;

    /// <summary>The polyline of the current stroke.</summary>
    public LineRenderer? lineRenderer;

    /// <summary>The points of the current stroke.</summary>
    public List<Vector3> pointsList = new();

    /// <summary>Depth (z) of the hand when the stroke began.</summary>
    public float fixedZ;

    /// <summary>The pointer's world position when the stroke began.</summary>
    public Vector3 initialMouseWorldPos;

    /// <summary>A stroke is in progress.</summary>
    public bool initialPosComputed;

    protected override void Update()
    {
        var input = Engine.Current.Input;
        var camera = Camera.Main;
        if (camera is null || !handTransform.Exists()) return;
        if (input.PointerDown) Begin(camera, input.PointerPosition);
        else if (input.PointerHeld && initialPosComputed) Extend(camera, input.PointerPosition);
        if (input.PointerUp) initialPosComputed = false;
    }

    private void Begin(Camera camera, Vector2 pointer)
    {
        var line = strokeTemplate?.Instantiate()?.GetComponentInChildren<LineRenderer>();
        if (line is null)
        {
            if (!_warnedNoTemplate) Log.Warning($"DrawLineShifted on '{Name}': its stroke template is missing or has no line; nothing is drawn");
            _warnedNoTemplate = true;
            return;
        }
        lineRenderer = line;
        pointsList.Clear();
        var hand = handTransform!.Position;
        fixedZ = hand.Z;
        var world = PointerWorld(camera, pointer);
        initialMouseWorldPos = new Vector3(world.X, world.Y, fixedZ);
        initialPosComputed = true;
        pointsList.Add(hand);
        lineRenderer.SetPositions(pointsList);
    }

    private void Extend(Camera camera, Vector2 pointer)
    {
        if (!lineRenderer.Exists() || pointsList.Count == 0) return;
        var hand = handTransform!.Position;
        var candidate = hand - (PointerWorld(camera, pointer) - initialMouseWorldPos);
        candidate.Z = hand.Z - (fixedZ - initialMouseWorldPos.Z);
        if (Vector3.Distance(candidate, pointsList[^1]) <= minPointDistance) return;
        pointsList.Add(candidate);
        lineRenderer.SetPositions(pointsList);
    }

    // The pointer's point in the world at the stroke's depth.
    private Vector3 PointerWorld(Camera camera, Vector2 pointer) => camera.ScreenToWorldPoint(pointer, fixedZ - camera.Transform.Position.Z);
}
