namespace Kalvora.Api;

/// <summary>Answer to inviting by e-mail address.</summary>
public sealed class KA_TherapistInviteCustomerByEmailResponse
{
    public KA_TherapistInviteCustomerByEmailData? data { get; set; }
}
