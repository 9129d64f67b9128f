namespace Kalvora.Engine.Routines;

/// <summary>Waits while the condition is true; checked once per frame in the routine phase.</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    /// <summary>The condition.</summary>
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}
