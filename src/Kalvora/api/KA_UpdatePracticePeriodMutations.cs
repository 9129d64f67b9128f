namespace Kalvora.Api;

/// <summary>The "therapyMutations" of the update answer.</summary>
public sealed class KA_UpdatePracticePeriodMutations
{
    public KA_UpdatePracticePeriodResult? updatePracticePeriod { get; set; }
}
