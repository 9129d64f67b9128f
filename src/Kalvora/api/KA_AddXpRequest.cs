namespace Kalvora.Api;

/// <summary>Request body of adding XP.</summary>
public sealed class KA_AddXpRequest
{
    /// <summary>The GraphQL document of this operation.</summary>
    public const string DOCUMENT = "mutation AddXp($points: Int!, $reason: AddXpReason!) { userMutations { addXp(points: $points, reason: $reason) { __typename ... on AddXpSuccess { xp } } } }";

    /// <summary>The operation's GraphQL document.</summary>
    public string query { get; set; } = DOCUMENT;

    public KA_AddXpVariables? variables { get; set; }
}
