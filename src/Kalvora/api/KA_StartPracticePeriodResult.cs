namespace Kalvora.Api;

/// <summary>The result object of starting a practice period.</summary>
public sealed class KA_StartPracticePeriodResult
{
    public string? __typename { get; set; }

    public string? message { get; set; }
}
