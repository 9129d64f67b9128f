namespace Kalvora.Api;

/// <summary>The "therapyMutations" of the start answer.</summary>
public sealed class KA_StartPracticePeriodMutations
{
    public KA_StartPracticePeriodResult? startPracticePeriod { get; set; }
}
