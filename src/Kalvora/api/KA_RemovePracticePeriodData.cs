namespace Kalvora.Api;

/// <summary>The "data" of the remove answer.</summary>
public sealed class KA_RemovePracticePeriodData
{
    public KA_RemovePracticePeriodMutations? therapyMutations { get; set; }
}
