namespace Zorvan;

/// <summary>What one frame of a wind's cycle did.</summary>
public readonly record struct WindStep(bool GustStarted, bool Pushed, bool GustEnded);

/// <summary>
/// The wind's timing, on game time: a calm phase counted up to <see cref="CalmSeconds"/> (the zone's
/// counter starts at 1, so the first calm is 2 s), then a gust of <see cref="GustSeconds"/> that
/// pushes whenever <see cref="PushIntervalSeconds"/> have passed since the last push, which with
/// frames longer than that is once a frame.
/// </summary>
public static class WindCycle
{
    /// <summary>Seconds the calm counter must reach before a gust.</summary>
    public const float CalmSeconds = 3f;

    /// <summary>Seconds a gust blows.</summary>
    public const float GustSeconds = 4f;

    /// <summary>Least seconds between two pushes of a gust.</summary>
    public const float PushIntervalSeconds = 0.1f;

    /// <summary>The calm counter's value when a level starts.</summary>
    public const float FirstCalmCount = 1f;

    /// <summary>Advances the cycle by <paramref name="dt"/> seconds of game time.</summary>
    public static WindStep Advance(ref float countTime, ref float countTimeWind, ref float subTimeWind, ref bool isWind, float dt)
    {
        if (!isWind)
        {
            countTime += dt;
            if (countTime < CalmSeconds) return default;
            countTime = 0f;
            isWind = true;
            return new WindStep(true, false, false);
        }
        subTimeWind += dt;
        countTimeWind += dt;
        bool pushed = false;
        if (subTimeWind >= PushIntervalSeconds)
        {
            pushed = true;
            subTimeWind = 0f;
        }
        bool ended = false;
        if (countTimeWind >= GustSeconds)
        {
            countTimeWind = 0f;
            isWind = false;
            ended = true;
        }
        return new WindStep(false, pushed, ended);
    }
}
