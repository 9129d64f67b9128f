namespace Kalvora.Api;

/// <summary>The result object of creating a practice period.</summary>
public sealed class KA_CreatePracticePeriodResult
{
    public KA_PracticePeriod? practicePeriod { get; set; }

    public string? __typename { get; set; }

    public string? message { get; set; }
}
