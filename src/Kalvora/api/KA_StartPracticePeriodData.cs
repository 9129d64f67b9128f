namespace Kalvora.Api;

/// <summary>The "data" of the start answer.</summary>
public sealed class KA_StartPracticePeriodData
{
    public KA_StartPracticePeriodMutations? therapyMutations { get; set; }
}
