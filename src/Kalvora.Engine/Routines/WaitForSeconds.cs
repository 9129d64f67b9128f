namespace Kalvora.Engine.Routines;

/// <summary>Waits seconds of game time: it does not advance while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    /// <summary>The length of the wait.</summary>
    public float Seconds { get; } = seconds;
}
