namespace Kalvora.Api;

/// <summary>Request body of the version support query.</summary>
public sealed class KA_ApiVersion
{
    /// <summary>The GraphQL document of this operation.</summary>
    public const string DOCUMENT = "query Query($subscribable: SubscribableID!) { appVersionSupport(subscribable: $subscribable) { minimumSupportedVersion minimumRecommendedVersion } }";

    /// <summary>The operation's GraphQL document.</summary>
    public string query { get; set; } = DOCUMENT;

    public KA_ApiVersionVariables? variables { get; set; }
}
