namespace Kalvora.Api;

/// <summary>Input of inviting a family by user id.</summary>
public sealed class KA_SendInviteToCustomerByUserIdInput
{
    public string? userId { get; set; }

    public string? nickname { get; set; }
}
