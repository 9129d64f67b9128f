namespace Kalvora.Api;

/// <summary>The "therapyMutations" of the rename answer.</summary>
public sealed class KA_TherapistRenameCustomerMutations
{
    public KA_TherapistRenameCustomerResult? renameTherapyCustomer { get; set; }
}
