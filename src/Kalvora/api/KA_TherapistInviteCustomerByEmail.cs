namespace Kalvora.Api;

/// <summary>Request body of inviting a family by e-mail address.</summary>
public sealed class KA_TherapistInviteCustomerByEmail
{
    /// <summary>The GraphQL document of this operation.</summary>
    public const string DOCUMENT = "mutation SendInviteToCustomerByEmail($input: SendInviteToCustomerByEmailInput!) { therapyMutations { sendInviteToCustomerByEmail(input: $input) { __typename } } }";

    /// <summary>The operation's GraphQL document.</summary>
    public string query { get; set; } = DOCUMENT;

    public KA_TherapistInviteCustomerByEmailVariables? variables { get; set; }
}
