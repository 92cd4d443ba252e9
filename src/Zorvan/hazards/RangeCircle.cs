using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>Draws a closed circle of <see cref="radius"/> in the side plane with its object's line, to show a reach (a bomb's blast range).</summary>
public sealed class RangeCircle : Component
{
    /// <summary>Radius in the object's space.</summary>
    public float radius = 1f;

    /// <summary>Points around the circle (8 to 256).</summary>
    public int segments = 48;

    protected override void Awake()
    {
        var line = GetComponent<LineRenderer>();
        if (line is null) return;
        int count = Math.Clamp(segments, 8, 256);
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count;
            points[i] = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f);
        }
        line.UseWorldSpace = false;
        line.Loop = true;
        line.SetPositions(points);
    }
}
