using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// Chases its <see cref="PathLeader"/> with a smoothed step in the physics step, carrying the body
/// to which the fighter ties chosen limbs during a dash. It stops short of obstacles on its
/// collision layers, and once the leader has arrived it ends the fighter's dash and reports it, once
/// per path.
/// </summary>
/// <remarks>The leader must come before the follower in the template, so that it steps first.</remarks>
public sealed class PathFollower : Component
{
    private readonly RaycastHit[] _hit = new RaycastHit[1];

    /// <summary>Chase rate per second; also the leader's speed.</summary>
    public float speed = 10f;

    /// <summary>The fighter that owns this follower.</summary>
    public BaseCharacter? baseCharacter;

    /// <summary>Its leader.</summary>
    public PathLeader? leaderObject;

    /// <summary>Obstacles that stop the follower.</summary>
    public int collisionLayer;

    /// <summary>Distance kept from an obstacle's surface, in units.</summary>
    public float surfaceOffset = 0.1f;

    /// <summary>Where the follower heads this step.</summary>
    public Vector3 targetPosition;

    /// <summary>The follower's own copy of the path.</summary>
    public List<Vector3> pathPoints = new();

    /// <summary>Unit direction of travel this step.</summary>
    public Vector3 moveDirection;

    /// <summary>Run once when the dash completes.</summary>
    public Action? moveDoneCallBack;

    /// <summary>Completion has been reported.</summary>
    public bool hasReachedEnd;

    /// <summary>The previous step's target.</summary>
    public Vector3 lastPos;

    /// <summary>Starts over on <paramref name="points"/>: the leader and the follower at the first point, the callback stored.</summary>
    public void Init(List<Vector3> points, Action? moveDoneCallBack)
    {
        pathPoints.Clear();
        pathPoints.AddRange(points);
        leaderObject?.Init(points, speed);
        if (pathPoints.Count > 0)
        {
            Transform.Position = pathPoints[0];
            lastPos = pathPoints[0];
        }
        this.moveDoneCallBack = moveDoneCallBack;
        hasReachedEnd = false;
        float length = 0f;
        for (int i = 1; i < pathPoints.Count; i++) length += Vector3.Distance(pathPoints[i - 1], pathPoints[i]);
        ExpectedSeconds = speed > 0f ? length / speed : 0f;
    }

    /// <summary>Game seconds the leader takes to run the path it was last given, at <see cref="speed"/>.</summary>
    public float ExpectedSeconds { get; private set; }

    /// <summary>Ends the dash now, as the leader's arrival would: the fighter's move ends and the callback runs, once.</summary>
    public void FinishNow()
    {
        if (hasReachedEnd) return;
        hasReachedEnd = true;
        baseCharacter?.OnEndMove();
        moveDoneCallBack?.Invoke();
    }

    protected override void FixedUpdate()
    {
        if (!leaderObject.Exists() || pathPoints.Count == 0) return;
        var position = Transform.Position;
        var leader = leaderObject.Transform.Position;
        var direction = PathSteps.Direction(position, leader);
        float distance = Vector3.Distance(position, leader);
        if (Physics.RaycastNonAlloc(position, direction, _hit, distance, collisionLayer) > 0)
        {
            targetPosition = _hit[0].Point + _hit[0].Normal * surfaceOffset;
            moveDirection = direction;
        }
        else
        {
            targetPosition = leader;
            moveDirection = PathSteps.Direction(lastPos, targetPosition);
        }
        lastPos = targetPosition;
        Transform.Position = position + (targetPosition - position) * PathSteps.FollowerFraction(speed, Time.FixedDeltaTime);
        if (hasReachedEnd || leaderObject.isMoving) return;
        FinishNow();
    }
}
