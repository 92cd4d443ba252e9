using CoreSound;

namespace Zorvan;

/// <summary>What a freezing hazard (a frost floor, a turret's beam) does to the fighter it catches.</summary>
public static class IceHazard
{
    /// <summary>Sound played when a hazard freezes a fighter that was not frozen.</summary>
    public const string SoundKey = "Ice";

    /// <summary>
    /// Freezes <paramref name="fighter"/> (ice does not stack: a frozen fighter stays frozen only
    /// until its first second ends); returns whether it was not frozen before, in which case the ice
    /// crackles. A dead fighter is left alone.
    /// </summary>
    public static bool Freeze(BaseCharacter fighter)
    {
        if (fighter.isDie) return false;
        bool fresh = fighter.countTimeIce <= 0f;
        fighter.OnFreeze(true);
        if (fresh) SoundManager.Instance?.PlaySound(SoundKey);
        return fresh;
    }
}
