namespace Kalvora.Engine.Timing;

/// <summary>
/// The time of one frame as a value. Scaled time follows <see cref="TimeScale"/>;
/// real (unscaled) time does not. Advanced once per frame by the engine.
/// </summary>
public readonly record struct GameTime(
    float DeltaTime,
    float UnscaledDeltaTime,
    double TimeSinceStart,
    double RealTimeSinceStart,
    float FixedDeltaTime,
    float TimeScale,
    long FrameCount)
{
    /// <summary>The time before the first frame.</summary>
    public static GameTime Start(float fixedDeltaTime) => new(0, 0, 0, 0, fixedDeltaTime, 1, 0);

    /// <summary>The next frame's time after <paramref name="realDelta"/> seconds of real time.</summary>
    public GameTime Advance(float realDelta, float timeScale)
    {
        var scaled = realDelta * timeScale;
        return new GameTime(scaled, realDelta, TimeSinceStart + scaled, RealTimeSinceStart + realDelta,
            FixedDeltaTime, timeScale, FrameCount + 1);
    }
}
