namespace Kalvora.Api;

/// <summary>Answer to reporting the letter learned.</summary>
public sealed class KA_ReportLearnResponse
{
    public KA_ReportLearnData? data { get; set; }
}
