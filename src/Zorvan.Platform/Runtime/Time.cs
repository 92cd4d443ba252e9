namespace Zorvan.Platform.Runtime;

/// <summary>The running engine's clocks (see <see cref="GameClock"/>).</summary>
public static class Time
{
    private static GameClock Clock => Engine.Current.Time;

    /// <summary>Multiplier of game time; 0 freezes it.</summary>
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }

    /// <summary>Scaled seconds of this frame (the fixed step inside fixed-step hooks).</summary>
    public static float DeltaTime => Clock.DeltaTime;

    /// <summary>Real seconds of this frame.</summary>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Length of a fixed step in seconds.</summary>
    public static float FixedDeltaTime => GameClock.FixedStep;

    /// <summary>Scaled seconds since start.</summary>
    public static float GameTime => (float)Clock.Time;

    /// <summary>Real seconds since start.</summary>
    public static float RealTime => (float)Clock.UnscaledTime;

    /// <summary>Frames since start.</summary>
    public static int FrameCount => Clock.FrameCount;
}
