using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// Whether a stroke is a safe way to go: the dash would not run into solid scenery short of where it
/// aims (a fighter stopped against a ledge strikes nothing). When the straight way is blocked, the
/// stroke is turned, a little at a time, until a way is open that still closes on the target.
/// </summary>
public static class PathSafety
{
    /// <summary>Turns tried in turn when the straight stroke is blocked, in degrees.</summary>
    public static readonly float[] TurnDegrees = [20f, -20f, 40f, -40f, 65f, -65f, 90f, -90f];

    /// <summary>How much of a stroke must be open for it to count as not blocked.</summary>
    public const float OpenFraction = 0.8f;

    /// <summary>Whether solid scenery stands in the first <see cref="OpenFraction"/> of a dash from <paramref name="anchor"/> by <paramref name="stroke"/>.</summary>
    public static bool Blocked(Vector3 anchor, Vector3 stroke, int sceneryMask)
    {
        float length = stroke.Length();
        if (length < 1e-4f || sceneryMask == 0) return false;
        return Physics.Raycast(anchor, stroke / length, length * OpenFraction, sceneryMask, QueryTriggerInteraction.Ignore);
    }

    /// <summary>
    /// The stroke itself when it is open; otherwise the least turn of it that is open and still
    /// brings the fighter nearer to <paramref name="aim"/>; the stroke itself when none is.
    /// </summary>
    public static Vector3 OpenWay(Vector3 anchor, Vector3 stroke, Vector3 aim, int sceneryMask)
        => OpenWay(stroke, aim - anchor, s => Blocked(anchor, s, sceneryMask));

    /// <summary>The open-way choice for a stroke towards <paramref name="toAim"/>, with <paramref name="blocked"/> telling which strokes are blocked.</summary>
    public static Vector3 OpenWay(Vector3 stroke, Vector3 toAim, Func<Vector3, bool> blocked)
    {
        if (!blocked(stroke)) return stroke;
        float start = Vector2.Distance(Vector2.Zero, new Vector2(toAim.X, toAim.Y));
        foreach (float degrees in TurnDegrees)
        {
            var turned = Turn(stroke, degrees);
            if (blocked(turned)) continue;
            if (Vector2.Distance(new Vector2(turned.X, turned.Y), new Vector2(toAim.X, toAim.Y)) < start) return turned;
        }
        return stroke;
    }

    /// <summary>A stroke turned about the view axis by <paramref name="degrees"/>.</summary>
    public static Vector3 Turn(Vector3 stroke, float degrees)
    {
        float radians = degrees * MathF.PI / 180f;
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        return new Vector3(stroke.X * cos - stroke.Y * sin, stroke.X * sin + stroke.Y * cos, 0f);
    }
}
