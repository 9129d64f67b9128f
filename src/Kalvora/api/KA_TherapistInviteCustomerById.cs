namespace Kalvora.Api;

/// <summary>Request body of inviting a family by user id.</summary>
public sealed class KA_TherapistInviteCustomerById
{
    /// <summary>The GraphQL document of this operation.</summary>
    public const string DOCUMENT = "mutation SendInviteToCustomerByUserId($input: SendInviteToCustomerByUserIdInput!) { therapyMutations { sendInviteToCustomerByUserId(input: $input) { __typename } } }";

    /// <summary>The operation's GraphQL document.</summary>
    public string query { get; set; } = DOCUMENT;

    public KA_TherapistInviteCustomerByIdVariables? variables { get; set; }
}
