namespace Kalvora.Api;

/// <summary>Answer to inviting by user id.</summary>
public sealed class KA_TherapistInviteCustomerByIdResponse
{
    public KA_TherapistInviteCustomerByIdData? data { get; set; }
}
