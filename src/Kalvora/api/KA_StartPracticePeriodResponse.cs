namespace Kalvora.Api;

/// <summary>Answer to starting a practice period.</summary>
public sealed class KA_StartPracticePeriodResponse
{
    public KA_StartPracticePeriodData? data { get; set; }
}
