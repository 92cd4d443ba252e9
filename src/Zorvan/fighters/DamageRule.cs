namespace Zorvan;

/// <summary>How many debris pieces a limb sheds for the health it loses.</summary>
public static class DamageRule
{
    /// <summary>Pieces per point of health: the piece count over the health, rounded down; 0 when the health is 0 or less.</summary>
    public static int PiecesPerHealth(int pieceCount, int health) => health <= 0 ? 0 : pieceCount / health;

    /// <summary>
    /// Pieces to break off a limb that survives a blow: the pieces per health point times the whole
    /// points of health just lost (1.5 lost counts as 1), for blows of 1 or more; one point's worth for a blow of exactly 0.5
    /// that leaves a whole number of health; none otherwise.
    /// </summary>
    public static int PiecesForSurvivingBlow(float damage, float healthBefore, float healthAfter, int piecesPerHealth)
    {
        if (damage >= 1f) return piecesPerHealth * (int)(healthBefore - healthAfter);
        if (damage == 0.5f && healthAfter == MathF.Floor(healthAfter)) return piecesPerHealth;
        return 0;
    }

    /// <summary>
    /// Pieces to break off a limb that cannot vanish when a blow destroys it: the pieces per health
    /// point times the whole points of health it had, for blows of 1 or more; one point's worth for a
    /// blow of exactly 0.5; none otherwise.
    /// </summary>
    public static int PiecesForLastBlowOfLastingPart(float damage, float healthBefore, int piecesPerHealth)
    {
        if (damage >= 1f) return piecesPerHealth * (int)healthBefore;
        if (damage == 0.5f) return piecesPerHealth;
        return 0;
    }
}
