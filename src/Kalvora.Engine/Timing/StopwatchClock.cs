using System.Diagnostics;

namespace Kalvora.Engine.Timing;

/// <summary>Real time from a stopwatch, with long stalls (a debugger, a dragged window) capped.</summary>
public sealed class StopwatchClock(float maxFrameSeconds = 0.25f) : IClock
{
    private long last = Stopwatch.GetTimestamp();
    private bool first = true;

    /// <inheritdoc />
    public float NextFrameDelta()
    {
        var now = Stopwatch.GetTimestamp();
        var delta = (float)Stopwatch.GetElapsedTime(last, now).TotalSeconds;
        last = now;
        if (first)
        {
            first = false;
            return 1f / 60f;
        }
        return Math.Clamp(delta, 0f, maxFrameSeconds);
    }
}
