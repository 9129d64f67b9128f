namespace Kalvora.Api;

/// <summary>The "therapyMutations" of the create answer.</summary>
public sealed class KA_CreatePracticePeriodMutations
{
    public KA_CreatePracticePeriodResult? createPracticePeriod { get; set; }
}
