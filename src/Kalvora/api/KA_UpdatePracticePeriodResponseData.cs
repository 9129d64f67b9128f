namespace Kalvora.Api;

/// <summary>The "data" of the update answer.</summary>
public sealed class KA_UpdatePracticePeriodResponseData
{
    public KA_UpdatePracticePeriodMutations? therapyMutations { get; set; }
}
