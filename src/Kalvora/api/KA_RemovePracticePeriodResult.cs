namespace Kalvora.Api;

/// <summary>The result object of removing a practice period.</summary>
public sealed class KA_RemovePracticePeriodResult
{
    public string? __typename { get; set; }

    public string? message { get; set; }
}
