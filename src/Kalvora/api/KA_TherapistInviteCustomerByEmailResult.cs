namespace Kalvora.Api;

/// <summary>The result object of inviting by e-mail address.</summary>
public sealed class KA_TherapistInviteCustomerByEmailResult
{
    public string? __typename { get; set; }
}
