namespace Kalvora.Api;

/// <summary>Input of inviting a family by e-mail address.</summary>
public sealed class KA_SendInviteToCustomerByEmailInput
{
    public string? email { get; set; }

    public string? nickname { get; set; }
}
