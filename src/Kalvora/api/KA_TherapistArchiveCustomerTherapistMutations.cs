namespace Kalvora.Api;

/// <summary>The "therapyMutations" of the archive answer.</summary>
public sealed class KA_TherapistArchiveCustomerTherapistMutations
{
    public KA_TherapistArchiveCustomerResult? archiveTherapyCustomer { get; set; }
}
