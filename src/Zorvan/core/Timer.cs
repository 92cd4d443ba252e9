using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// Ends a slow-motion spell: time runs at a factor for a span of scaled game time, then the time
/// scale goes back to 1. Created on demand; at its own start it sets the time scale to 1, so a
/// timer made by its first user resets the factor while the countdown goes on.
/// </summary>
public sealed class Timer : Singleton<Timer>
{
    /// <summary>A slow-motion spell is running.</summary>
    public bool isSlowTime;

    /// <summary>Seconds of scaled game time left in the spell.</summary>
    public float countTime;

    /// <summary>Runs time at <paramref name="factor"/> for <paramref name="time"/> seconds of scaled game time.</summary>
    public void SetSlowTime(float time, float factor)
    {
        Time.TimeScale = factor;
        isSlowTime = true;
        countTime = time;
    }

    protected override void Start() => Time.TimeScale = 1f;

    protected override void Update()
    {
        if (!isSlowTime) return;
        countTime -= Time.DeltaTime;
        if (countTime > 0f) return;
        isSlowTime = false;
        Time.TimeScale = 1f;
    }
}
