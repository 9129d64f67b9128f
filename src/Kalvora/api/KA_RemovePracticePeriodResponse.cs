namespace Kalvora.Api;

/// <summary>Answer to removing a practice period.</summary>
public sealed class KA_RemovePracticePeriodResponse
{
    public KA_RemovePracticePeriodData? data { get; set; }
}
