namespace Kalvora.Engine.Timing;

/// <summary>A clock whose every frame lasts the same number of seconds: deterministic tests.</summary>
public sealed class FixedClock(float frameSeconds) : IClock
{
    /// <summary>Seconds each frame lasts; may be changed between frames.</summary>
    public float FrameSeconds { get; set; } = frameSeconds;

    /// <inheritdoc />
    public float NextFrameDelta() => FrameSeconds;
}
