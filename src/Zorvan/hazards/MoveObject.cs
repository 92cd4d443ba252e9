using System.Collections;
using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// A lift or sliding platform: its body travels back and forth along one axis between two end
/// markers at <see cref="speed"/>, pausing <see cref="delayTime"/> of game time at each end. A lift
/// may carry a still zone, shown while it rests at its top (fighters on it stay put) and hidden as it
/// starts down (which presses them onto it). The velocity is set once per leg; what the body meets
/// on the way may slow it. A platform of type <see cref="ELECVATOR_MOVE.NONE"/> is fixed in place.
/// </summary>
public sealed class MoveObject : Component
{
    /// <summary>Axis of travel, or none.</summary>
    public ELECVATOR_MOVE type;

    /// <summary>The first leg goes towards negative coordinates.</summary>
    public bool isNegative;

    /// <summary>A lift's lower end, a slider's right end; stays fixed in the world from the start.</summary>
    public Transform? min;

    /// <summary>A lift's upper end, a slider's left end; stays fixed in the world from the start.</summary>
    public Transform? max;

    /// <summary>Travel speed, units per second.</summary>
    public float speed = 2f;

    /// <summary>Pause at each end, seconds of game time.</summary>
    public float delayTime = 0.3f;

    /// <summary>The still zone switched with a lift's top stop, if any.</summary>
    public NoVelocityYZone? noVelocityYZone;

    /// <summary>The moving body, found at start.</summary>
    public Rigidbody? rig;

    /// <summary>The current leg goes towards negative coordinates.</summary>
    public bool isMoveNegative;

    /// <summary>The body is travelling (false while it pauses at an end).</summary>
    public bool isMove = true;

    /// <summary>Arrivals at an end since the level began.</summary>
    public int Trips { get; private set; }

    protected override void Start()
    {
        rig = GetComponent<Rigidbody>();
        if (rig is null)
        {
            Log.Warning($"Moving platform '{Name}' has no rigid body; it stays put");
            return;
        }
        if (type == ELECVATOR_MOVE.NONE)
        {
            rig.Constraints = RigidbodyConstraints.FreezeAll;
            rig.IsKinematic = true;
            return;
        }
        if (!min.Exists() || !max.Exists())
        {
            Log.Warning($"Moving platform '{Name}' lacks its min and max markers; it stays put");
            type = ELECVATOR_MOVE.NONE;
            rig.IsKinematic = true;
            return;
        }
        min.SetParent(null, true);
        max.SetParent(null, true);
        // Only the turning is frozen; position freezes the template gives (the axes it must not drift along) stay.
        rig.Constraints = RigidbodyConstraints.FreezeRotation | (rig.Constraints & RigidbodyConstraints.FreezePosition);
        if (isNegative) MoveNegative();
        else MovePositive();
    }

    /// <summary>Starts a leg towards negative coordinates.</summary>
    public void MoveNegative()
    {
        isMoveNegative = true;
        if (rig.Exists()) rig.Velocity = PlatformTravel.LegVelocity(type, true, speed);
    }

    /// <summary>Starts a leg towards positive coordinates.</summary>
    public void MovePositive()
    {
        isMoveNegative = false;
        if (rig.Exists()) rig.Velocity = PlatformTravel.LegVelocity(type, false, speed);
    }

    protected override void Update()
    {
        if (!isMove || type == ELECVATOR_MOVE.NONE || !rig.Exists() || !min.Exists() || !max.Exists()) return;
        // A kinematic platform that rested at an end can be put back to sleep with the resting bodies
        // it touches, and a sleeping body does not move at its velocity: a travelling one stays awake.
        if (rig.IsSleeping()) rig.WakeUp();
        if (!PlatformTravel.ReachedEnd(type, isMoveNegative, rig.Transform.Position, min.Position, max.Position)) return;
        bool atTop = type == ELECVATOR_MOVE.VERTICAL && !isMoveNegative;
        if (atTop && noVelocityYZone.Exists()) noVelocityYZone.GameObject.SetActive(true);
        Stop();
    }

    /// <summary>Stops at an end, and after the pause starts the opposite leg.</summary>
    private void Stop()
    {
        isMove = false;
        Trips++;
        rig!.Velocity = Vector3.Zero;
        bool wasNegative = isMoveNegative;
        StartCoroutine(IE_Event(delayTime, () =>
        {
            isMove = true;
            if (wasNegative) MovePositive();
            else
            {
                if (type == ELECVATOR_MOVE.VERTICAL && noVelocityYZone.Exists()) noVelocityYZone.GameObject.SetActive(false);
                MoveNegative();
            }
        }));
    }

    /// <summary>A routine that waits <paramref name="time"/> seconds of game time and runs <paramref name="action"/>.</summary>
    public IEnumerator IE_Event(float time, Action action)
    {
        yield return new WaitForSeconds(time);
        action();
    }

    /// <summary>World position of the <see cref="min"/> marker.</summary>
    public Vector3 GetPosMin() => min.Exists() ? min.Position : Transform.Position;

    /// <summary>World position of the <see cref="max"/> marker.</summary>
    public Vector3 GetPosMax() => max.Exists() ? max.Position : Transform.Position;
}
