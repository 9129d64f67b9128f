namespace Kalvora.Api;

/// <summary>Input of reporting the letter learned.</summary>
public sealed class KA_ReportLearnInputParams
{
    public string? product { get; set; }

    public bool learned { get; set; }
}
