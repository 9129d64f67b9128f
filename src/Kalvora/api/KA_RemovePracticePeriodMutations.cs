namespace Kalvora.Api;

/// <summary>The "therapyMutations" of the remove answer.</summary>
public sealed class KA_RemovePracticePeriodMutations
{
    public KA_RemovePracticePeriodResult? removePracticePeriod { get; set; }
}
