namespace Kalvora.Api;

/// <summary>Answer to creating a practice period.</summary>
public sealed class KA_CreatePracticePeriodResponse
{
    public KA_CreatePracticePeriodData? data { get; set; }
}
