using System.Numerics;
using Zorvan;
using Zorvan.Platform.Runtime;

namespace CoreUI;

/// <summary>
/// A simpler stand-alone wheel that scene content may use instead of <see cref="WeaponsInShop"/>:
/// the node turns about z as the pointer drags sideways, coasts on after a release while friction
/// slows it, and eases back when it is turned past 0 or 45 degrees. It runs on game time.
/// </summary>
public sealed class WeaponsRotate : Component
{
    /// <summary>Lowest resting angle, in degrees.</summary>
    public const float MinAngle = 0f;

    /// <summary>Highest resting angle, in degrees.</summary>
    public const float MaxAngle = 45f;

    /// <summary>Degrees of turn per pixel of sideways drag.</summary>
    public float rotationSpeed = 0.2f;

    /// <summary>Largest turn per frame while dragging, in degrees.</summary>
    public float maxVelocity = 50f;

    /// <summary>Seconds the ease back into range takes, roughly.</summary>
    public float smoothTime = 0.2f;

    /// <summary>How much longer the ease back takes than <see cref="smoothTime"/>.</summary>
    public float bounceFactor = 0.15f;

    /// <summary>Fraction of the coasting speed lost per second.</summary>
    public float friction = 2f;

    /// <summary>The node's angle, in degrees.</summary>
    public float targetAngle = 27f;

    /// <summary>The turn per frame while dragging, then the coasting speed and the easing speed.</summary>
    public float velocity;

    /// <summary>A drag is in progress.</summary>
    public bool isDragging;

    /// <summary>The pointer at the previous frame.</summary>
    public Vector2 lastMousePosition;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (PointerInput.Down)
        {
            isDragging = true;
            lastMousePosition = PointerInput.Position;
            velocity = 0f;
        }
        if (PointerInput.Held && isDragging)
        {
            float step = Math.Clamp(rotationSpeed * -(PointerInput.Position.X - lastMousePosition.X), -maxVelocity, maxVelocity);
            targetAngle += step;
            velocity = step;
            lastMousePosition = PointerInput.Position;
        }
        if (PointerInput.Up) isDragging = false;
        if (!isDragging)
        {
            targetAngle += velocity * dt;
            velocity = MathX.LerpUnclamped(velocity, 0f, Math.Clamp(friction * dt, 0f, 1f));
        }
        if (targetAngle < MinAngle || targetAngle > MaxAngle)
        {
            float bound = targetAngle < MinAngle ? MinAngle : MaxAngle;
            var speed = new Vector3(velocity, 0f, 0f);
            targetAngle = CameraFraming.SmoothDamp(new Vector3(targetAngle, 0f, 0f), new Vector3(bound, 0f, 0f), ref speed, smoothTime * (1f + bounceFactor), dt).X;
            velocity = speed.X;
        }
        Transform.LocalEulerAngles = new Vector3(0f, 0f, targetAngle);
    }
}
