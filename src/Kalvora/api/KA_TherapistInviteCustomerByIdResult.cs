namespace Kalvora.Api;

/// <summary>The result object of inviting by user id.</summary>
public sealed class KA_TherapistInviteCustomerByIdResult
{
    public string? __typename { get; set; }
}
