namespace Kalvora.Api;

/// <summary>The "data" of the invite-by-id answer.</summary>
public sealed class KA_TherapistInviteCustomerByIdData
{
    public KA_TherapistInviteCustomerByIdMutations? therapyMutations { get; set; }
}
