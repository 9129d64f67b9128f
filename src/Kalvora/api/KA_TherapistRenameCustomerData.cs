namespace Kalvora.Api;

/// <summary>The "data" of the rename answer.</summary>
public sealed class KA_TherapistRenameCustomerData
{
    public KA_TherapistRenameCustomerMutations? therapyMutations { get; set; }
}
