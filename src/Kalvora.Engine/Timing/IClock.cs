namespace Kalvora.Engine.Timing;

/// <summary>A source of real frame durations. The window host measures them; tests fix them.</summary>
public interface IClock
{
    /// <summary>Real seconds since the previous call (the first call returns the initial frame's length).</summary>
    float NextFrameDelta();
}
