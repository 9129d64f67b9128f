namespace Kalvora.Backend.Therapy;

/// <summary>A stored practice period with its homework scenes.</summary>
/// <param name="StartTicks">UTC ticks when the family started it; null until then.</param>
/// <param name="EndTicks">UTC ticks when it ends; null until started.</param>
public sealed record PeriodRecord(
    string Id,
    string TherapyId,
    string Product,
    string Message,
    int DurationDays,
    int Weight,
    long? StartTicks,
    long? EndTicks,
    long CreatedTicks,
    IReadOnlyList<string> SceneIds)
{
    /// <summary>Whether the period is under way at <paramref name="nowTicks"/>.</summary>
    public bool IsRunning(long nowTicks) => StartTicks <= nowTicks && nowTicks < EndTicks;
}
