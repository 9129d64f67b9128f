namespace Kalvora.Api;

/// <summary>The result object of reporting the letter learned.</summary>
public sealed class KA_ReportLearnResult
{
    public string? __typename { get; set; }
}
