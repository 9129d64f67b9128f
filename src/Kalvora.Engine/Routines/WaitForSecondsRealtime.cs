namespace Kalvora.Engine.Routines;

/// <summary>Waits seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    /// <summary>The length of the wait.</summary>
    public float Seconds { get; } = seconds;
}
