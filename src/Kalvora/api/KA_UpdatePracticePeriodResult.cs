namespace Kalvora.Api;

/// <summary>The result object of updating a practice period.</summary>
public sealed class KA_UpdatePracticePeriodResult
{
    public KA_PracticePeriod? practicePeriod { get; set; }

    public string? __typename { get; set; }

    public string? message { get; set; }
}
