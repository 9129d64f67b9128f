namespace Kalvora.Backend.Statistics;

/// <summary>Sessions and play time of one local day.</summary>
/// <param name="Day">Local day number (days since 0001-01-01).</param>
/// <param name="Sessions">Sessions finished that day.</param>
/// <param name="Seconds">Their play time.</param>
public sealed record DayTotal(long Day, long Sessions, long Seconds);
