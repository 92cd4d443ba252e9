using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// What makes a bot's shown attack stroke read as a warning at a glance, beside the blades' trails:
/// an arrowhead at the end the bot will dash to, and a beat of the stroke's width. The beat follows
/// real time, so it goes on while the player holds time still to draw an answer.
/// </summary>
public sealed class AttackStrokeCue : Component
{
    /// <summary>Beats of the width per second.</summary>
    public const float BeatsPerSecond = 2.5f;

    /// <summary>How far the width swells and shrinks, as a share of itself.</summary>
    public const float BeatDepth = 0.35f;

    /// <summary>Length of the arrowhead's wings along the stroke and their half-spread across it, in units.</summary>
    public const float ArrowLength = 0.42f, ArrowSpread = 0.26f;

    /// <summary>The stroke it marks.</summary>
    public LineRenderer? stroke;

    /// <summary>The arrowhead at the stroke's end, on a child object.</summary>
    public LineRenderer? arrow;

    /// <summary>Marks <paramref name="line"/> (its points already in place) with an arrowhead and the beat.</summary>
    public static AttackStrokeCue Mark(LineRenderer line)
    {
        var cue = line.GetComponent<AttackStrokeCue>() ?? line.GameObject.AddComponent<AttackStrokeCue>();
        cue.stroke = line;
        cue.PlaceArrow();
        return cue;
    }

    /// <summary>The arrowhead's three points (wing, tip, wing) for a stroke ending at <paramref name="tip"/> and arriving from <paramref name="from"/>, in the play plane.</summary>
    public static (Vector3 Left, Vector3 Tip, Vector3 Right) ArrowPoints(Vector3 from, Vector3 tip)
    {
        var along = new Vector3(tip.X - from.X, tip.Y - from.Y, 0f);
        along = along.LengthSquared() < 1e-10f ? Vector3.UnitX : Vector3.Normalize(along);
        var across = new Vector3(-along.Y, along.X, 0f);
        var back = tip - along * ArrowLength;
        return (back + across * ArrowSpread, tip, back - across * ArrowSpread);
    }

    protected override void Update()
    {
        if (!stroke.Exists()) return;
        float width = 1f + BeatDepth * MathF.Sin(Time.RealTime * MathF.Tau * BeatsPerSecond);
        stroke.WidthMultiplier = width;
        if (arrow.Exists()) arrow.WidthMultiplier = width;
    }

    private void PlaceArrow()
    {
        var points = stroke!.Positions;
        if (points.Length < 2) return;
        var tip = points[^1];
        // The direction of arrival over the last stretch, not the last tiny segment.
        var from = points[0];
        for (int i = points.Length - 2; i >= 0; i--)
        {
            from = points[i];
            if (Vector3.Distance(from, tip) >= ArrowLength) break;
        }
        if (!arrow.Exists())
        {
            var head = new GameObject("Arrowhead");
            head.Transform.SetParent(stroke.Transform, false);
            arrow = head.AddComponent<LineRenderer>();
        }
        arrow.SharedMaterial = stroke.SharedMaterial;
        arrow.StartWidth = arrow.EndWidth = stroke.StartWidth;
        arrow.StartColor = arrow.EndColor = stroke.EndColor;
        arrow.DrawOnTop = stroke.DrawOnTop;
        arrow.CastShadows = false;
        var (left, point, right) = ArrowPoints(from, tip);
        arrow.SetPositions([left, point, right]);
    }
}
