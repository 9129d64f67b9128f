namespace Kalvora.Api;

/// <summary>The "therapyMutations" of the invite-by-e-mail answer.</summary>
public sealed class KA_TherapistInviteCustomerByEmailMutations
{
    public KA_TherapistInviteCustomerByEmailResult? sendInviteToCustomerByEmail { get; set; }
}
