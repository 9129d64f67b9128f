using Kalvora.Engine.Core;

namespace Kalvora.Engine.Timing;

/// <summary>
/// Static view of the current engine's time, in the style the app's components are written in.
/// </summary>
public static class Time
{
    private static GameEngine Current => GameEngine.Current ?? throw new InvalidOperationException("No engine is running.");

    /// <summary>Scaled seconds of the current frame (0 while the time scale is 0).</summary>
    public static float DeltaTime => Current.Time.DeltaTime;

    /// <summary>Real seconds of the current frame, whatever the time scale.</summary>
    public static float UnscaledDeltaTime => Current.Time.UnscaledDeltaTime;

    /// <summary>Seconds of the fixed physics step.</summary>
    public static float FixedDeltaTime
    {
        get => Current.Time.FixedDeltaTime;
        set => Current.SetFixedDeltaTime(value);
    }

    /// <summary>Scaled seconds since the engine started.</summary>
    public static double TimeSinceStart => Current.Time.TimeSinceStart;

    /// <summary>Real seconds since the engine started.</summary>
    public static double RealTimeSinceStart => Current.Time.RealTimeSinceStart;

    /// <summary>Number of frames begun so far.</summary>
    public static long FrameCount => Current.Time.FrameCount;

    /// <summary>Global time scale: 1 is normal speed, 0 freezes scaled time.</summary>
    public static float TimeScale
    {
        get => Current.TimeScale;
        set => Current.TimeScale = value;
    }
}
