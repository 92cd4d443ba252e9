using System.Globalization;
using System.Numerics;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// The melee bot's path rules, free of the scene: which attack stroke to take, which way to face,
/// and how a stored stroke is anchored at the bot, mirrored towards its target and stretched to
/// reach it. Every function returns a new list and leaves its input alone, except those that say
/// they work in place, for a bot that attacks without allocating.
/// </summary>
public static class MeleeTrajectory
{
    /// <summary>Number of ordinary attack strokes ("EnemyLine/1" to "EnemyLine/12").</summary>
    public const int OrdinaryStrokeCount = 12;

    /// <summary>Number of the stroke that carries a bot from above the level's bottom back to a ground point.</summary>
    public const int GroundStrokeNumber = 13;

    /// <summary>Lower bound of the ordinary strokes' stretch towards the player (the bot's default <c>scaleMin</c>).</summary>
    public const float DefaultScaleMin = 0.5f;

    /// <summary>Upper bound of the ordinary strokes' stretch towards the player (the bot's default <c>scaleMax</c>).</summary>
    public const float DefaultScaleMax = 1.5f;

    /// <summary>Lower bound of the ground stroke's stretch, on each axis.</summary>
    public const float GroundScaleMin = 0.3f;

    /// <summary>Upper bound of the ground stroke's stretch, on each axis.</summary>
    public const float GroundScaleMax = 2.5f;

    /// <summary>Resource path of attack stroke <paramref name="number"/> ("EnemyLine/7").</summary>
    public static string StrokeResourcePath(int number)
        => number >= 1 && number <= GroundStrokeNumber ? StrokePaths[number - 1] : "EnemyLine/" + number.ToString(CultureInfo.InvariantCulture);

    // Made once, so that choosing an attack's stroke makes no text.
    private static readonly string[] StrokePaths =
        Enumerable.Range(1, GroundStrokeNumber).Select(n => "EnemyLine/" + n.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>A uniformly drawn ordinary stroke number, 1 to 12; the ground stroke (13) is never drawn.</summary>
    public static int RandomStrokeNumber() => Rng.Range(1, OrdinaryStrokeCount + 1);

    /// <summary>
    /// The bot's facing for a target: true (facing towards decreasing x) unless the target lies at
    /// greater x than the bot's reference point; a target at the same x keeps the stored strokes' side.
    /// </summary>
    public static bool GetNewTurn(float targetX, float mainX) => !(targetX > mainX);

    /// <summary>
    /// The stroke's points moved so that it starts at <paramref name="mainPosition"/>: each point's
    /// offset from the first point, added to the bot's position. Where the stroke was drawn does not matter.
    /// </summary>
    public static List<Vector3> BuildWorldPoints(ReadOnlySpan<Vector3> strokePoints, Vector3 mainPosition)
    {
        var result = new List<Vector3>(strokePoints.Length);
        BuildWorldPoints(strokePoints, mainPosition, result);
        return result;
    }

    /// <summary><see cref="BuildWorldPoints(ReadOnlySpan{Vector3}, Vector3)"/> into <paramref name="into"/>, which it clears first.</summary>
    public static void BuildWorldPoints(ReadOnlySpan<Vector3> strokePoints, Vector3 mainPosition, List<Vector3> into)
    {
        into.Clear();
        if (strokePoints.IsEmpty) return;
        var origin = strokePoints[0];
        foreach (var point in strokePoints) into.Add(point - origin + mainPosition);
    }

    /// <summary>The points mirrored about the vertical plane through the first point (x becomes 2·x0 − x); empty for an empty or absent list.</summary>
    public static List<Vector3> GetMirroredPoints(IReadOnlyList<Vector3>? points)
    {
        var result = Copy(points);
        MirrorInPlace(result);
        return result;
    }

    /// <summary><see cref="GetMirroredPoints"/> in place.</summary>
    public static void MirrorInPlace(List<Vector3> points)
    {
        if (points.Count == 0) return;
        float twiceX0 = 2f * points[0].X;
        for (int i = 0; i < points.Count; i++) points[i] = points[i] with { X = twiceX0 - points[i].X };
    }

    /// <summary>
    /// Stretches the stroke uniformly in x and y about its first point so that its farthest point
    /// along x lands on <paramref name="characterX"/>, the factor clamped to
    /// [<paramref name="scaleMin"/>, <paramref name="scaleMax"/>]. A stroke with no horizontal
    /// extent comes back unchanged; z is kept. Empty for an empty or absent list.
    /// </summary>
    public static List<Vector3> ScaleTrajectoryToCharacter(IReadOnlyList<Vector3>? points, float characterX, float scaleMin, float scaleMax)
    {
        var result = Copy(points);
        ScaleToCharacterInPlace(result, characterX, scaleMin, scaleMax);
        return result;
    }

    /// <summary><see cref="ScaleTrajectoryToCharacter"/> in place.</summary>
    public static void ScaleToCharacterInPlace(List<Vector3> points, float characterX, float scaleMin, float scaleMax)
    {
        if (points.Count == 0) return;
        var start = points[0];
        float endX = points[FarthestIndex(points, start, axis: 0)].X;
        if (ApproximatelyEqual(endX, start.X)) return;

        float t = Math.Clamp((characterX - start.X) / (endX - start.X), scaleMin, scaleMax);
        Stretch(points, start, t, t);
    }

    /// <summary>
    /// Stretches the stroke about its first point separately in x and y towards
    /// <paramref name="characterPos"/>. The horizontal factor maps the farthest point along x onto
    /// the target's x, clamped to [<paramref name="scaleMin"/>, <paramref name="scaleMax"/>]. The
    /// vertical factor maps the farthest point along y onto the target's y, capped at
    /// <paramref name="scaleMax"/>, but a target below the start, or a factor under
    /// <paramref name="scaleMin"/>, gets exactly <paramref name="scaleMin"/>. A stroke flat in
    /// either axis comes back unchanged; z is kept. Empty for an empty or absent list.
    /// </summary>
    public static List<Vector3> ScaleTrajectoryToCharacter3D(IReadOnlyList<Vector3>? points, Vector3 characterPos, float scaleMin, float scaleMax)
    {
        var result = Copy(points);
        ScaleToCharacter3DInPlace(result, characterPos, scaleMin, scaleMax);
        return result;
    }

    /// <summary><see cref="ScaleTrajectoryToCharacter3D"/> in place.</summary>
    public static void ScaleToCharacter3DInPlace(List<Vector3> points, Vector3 characterPos, float scaleMin, float scaleMax)
    {
        if (points.Count == 0) return;
        var start = points[0];
        float endX = points[FarthestIndex(points, start, axis: 0)].X;
        float endY = points[FarthestIndex(points, start, axis: 1)].Y;
        if (ApproximatelyEqual(endX, start.X) || ApproximatelyEqual(endY, start.Y)) return;

        float tx = Math.Clamp((characterPos.X - start.X) / (endX - start.X), scaleMin, scaleMax);
        float ty = (characterPos.Y - start.Y) / (endY - start.Y);
        ty = ty >= scaleMin && characterPos.Y >= start.Y ? Math.Min(ty, scaleMax) : scaleMin;
        Stretch(points, start, tx, ty);
    }

    /// <summary>
    /// Whether two coordinates count as the same: their difference is below a millionth of the
    /// larger magnitude, or below eight times the smallest positive float near zero.
    /// </summary>
    public static bool ApproximatelyEqual(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    // The first point whose distance from the start along the axis is largest; the start itself when all share it.
    private static int FarthestIndex(IReadOnlyList<Vector3> points, Vector3 start, int axis)
    {
        int best = 0;
        float bestDistance = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            float distance = axis == 0 ? MathF.Abs(points[i].X - start.X) : MathF.Abs(points[i].Y - start.Y);
            if (distance > bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }
        return best;
    }

    private static void Stretch(List<Vector3> points, Vector3 start, float tx, float ty)
    {
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            points[i] = new Vector3(start.X + tx * (p.X - start.X), start.Y + ty * (p.Y - start.Y), p.Z);
        }
    }

    private static List<Vector3> Copy(IReadOnlyList<Vector3>? points)
    {
        var copy = new List<Vector3>(points?.Count ?? 0);
        if (points is not null)
            for (int i = 0; i < points.Count; i++) copy.Add(points[i]);
        return copy;
    }
}
