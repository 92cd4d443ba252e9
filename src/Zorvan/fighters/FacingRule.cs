using System.Numerics;

namespace Zorvan;

/// <summary>Which way the player's fighter faces for its coming dash.</summary>
public static class FacingRule
{
    /// <summary>Bots this far away or farther are not considered when looking for the nearest one.</summary>
    public const float NearestBotRange = 100f;

    /// <summary>
    /// The facing for a dash along <paramref name="points"/> (true = toward decreasing x). With no
    /// bot left, or a stroke of fewer than two points, the current facing stays. The first dash of the
    /// level (<paramref name="isFirstAttack"/> still false, and then set) faces along the stroke's
    /// first segment; later dashes face the nearest bot nearer than <see cref="NearestBotRange"/>,
    /// the first one winning ties. When no bot is that near there is nobody to face, and the dash
    /// faces along its stroke as the first one does.
    /// </summary>
    public static bool ChooseTurnRight(bool currentTurnRight, ref bool isFirstAttack, IReadOnlyList<Vector3> points,
        Vector3 playerPosition, IReadOnlyList<Vector3> botPositions)
    {
        if (botPositions.Count == 0 || points.Count < 2) return currentTurnRight;
        if (!isFirstAttack)
        {
            isFirstAttack = true;
            return AlongStroke(points);
        }
        int nearest = NearestIndex(playerPosition, botPositions);
        return nearest < 0 ? AlongStroke(points) : botPositions[nearest].X < playerPosition.X;
    }

    /// <summary>Index of the position nearest to <paramref name="from"/> among those nearer than <see cref="NearestBotRange"/>, the first on ties; -1 when none is.</summary>
    public static int NearestIndex(Vector3 from, IReadOnlyList<Vector3> positions)
    {
        int best = -1;
        float bestDistance = NearestBotRange;
        for (int i = 0; i < positions.Count; i++)
        {
            float distance = Vector3.Distance(from, positions[i]);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }
        return best;
    }

    private static bool AlongStroke(IReadOnlyList<Vector3> points) => points[1].X < points[0].X;
}
