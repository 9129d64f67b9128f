namespace Kalvora.Api;

/// <summary>Request body of reading the total XP; it has no variables.</summary>
public sealed class KA_GetXpRequest
{
    /// <summary>The GraphQL document of this operation.</summary>
    public const string DOCUMENT = "query Me { me { xp } }";

    /// <summary>The operation's GraphQL document.</summary>
    public string query { get; set; } = DOCUMENT;

    public object? variables { get; set; }
}
