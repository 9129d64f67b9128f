namespace Kalvora.Api;

/// <summary>Request body of accepting an invitation.</summary>
public sealed class KA_TherapyAcceptInvite
{
    /// <summary>The GraphQL document of this operation.</summary>
    public const string DOCUMENT = "mutation AcceptInvite($input: AcceptInviteInput!) { therapyMutations { acceptInvite(input: $input) { __typename } } }";

    /// <summary>The operation's GraphQL document.</summary>
    public string query { get; set; } = DOCUMENT;

    public KA_TherapyAcceptInviteVariables? variables { get; set; }
}
