namespace Kalvora.Api;

/// <summary>Variables of inviting a family by e-mail address.</summary>
public sealed class KA_TherapistInviteCustomerByEmailVariables
{
    public KA_SendInviteToCustomerByEmailInput? input { get; set; }
}
