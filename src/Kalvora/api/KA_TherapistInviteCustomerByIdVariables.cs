namespace Kalvora.Api;

/// <summary>Variables of inviting a family by user id.</summary>
public sealed class KA_TherapistInviteCustomerByIdVariables
{
    public KA_SendInviteToCustomerByUserIdInput? input { get; set; }
}
