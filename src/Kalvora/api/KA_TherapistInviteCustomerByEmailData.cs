namespace Kalvora.Api;

/// <summary>The "data" of the invite-by-e-mail answer.</summary>
public sealed class KA_TherapistInviteCustomerByEmailData
{
    public KA_TherapistInviteCustomerByEmailMutations? therapyMutations { get; set; }
}
