namespace Kalvora.Api;

/// <summary>The "data" of the create answer.</summary>
public sealed class KA_CreatePracticePeriodData
{
    public KA_CreatePracticePeriodMutations? therapyMutations { get; set; }
}
