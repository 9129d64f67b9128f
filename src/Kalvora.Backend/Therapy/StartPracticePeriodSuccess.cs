namespace Kalvora.Backend.Therapy;

/// <summary>The family started a period.</summary>
public sealed record StartPracticePeriodSuccess(PeriodView PracticePeriod);
