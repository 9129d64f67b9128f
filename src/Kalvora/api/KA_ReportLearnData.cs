namespace Kalvora.Api;

/// <summary>The "data" of the report answer.</summary>
public sealed class KA_ReportLearnData
{
    public KA_ReportLearnMutations? userMutations { get; set; }
}
