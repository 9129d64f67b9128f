namespace Kalvora.Api;

/// <summary>The "data" of the archive answer.</summary>
public sealed class KA_TherapistArchiveCustomerData
{
    public KA_TherapistArchiveCustomerTherapistMutations? therapyMutations { get; set; }
}
