namespace Kalvora.Api;

/// <summary>Variables of reporting the letter learned.</summary>
public sealed class KA_ReportLearnVariables
{
    public KA_ReportLearnInputParams? input { get; set; }
}
