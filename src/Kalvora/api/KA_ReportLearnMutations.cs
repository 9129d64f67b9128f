namespace Kalvora.Api;

/// <summary>The "userMutations" of the report answer.</summary>
public sealed class KA_ReportLearnMutations
{
    public KA_ReportLearnResult? reportLearn { get; set; }
}
