namespace Kalvora.Api;

/// <summary>The "therapyMutations" of the invite-by-id answer.</summary>
public sealed class KA_TherapistInviteCustomerByIdMutations
{
    public KA_TherapistInviteCustomerByIdResult? sendInviteToCustomerByUserId { get; set; }
}
