namespace Kalvora.Api;

/// <summary>Request body of declining an invitation.</summary>
public sealed class KA_TherapyDeclineInvite
{
    /// <summary>The GraphQL document of this operation.</summary>
    public const string DOCUMENT = "mutation DeclineInvite($input: DeclineInviteInput!) { therapyMutations { declineInvite(input: $input) { __typename } } }";

    /// <summary>The operation's GraphQL document.</summary>
    public string query { get; set; } = DOCUMENT;

    public KA_TherapyDeclineInviteVariables? variables { get; set; }
}
