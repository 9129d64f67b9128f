namespace Kalvora.Backend.Therapy;

/// <summary>A period together with the family whose sessions complete its homework.</summary>
public sealed record PeriodView(PeriodRecord Period, string CustomerId);
