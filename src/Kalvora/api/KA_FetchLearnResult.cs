namespace Kalvora.Api;

/// <summary>Request body of reading the letter-learned state.</summary>
public sealed class KA_FetchLearnResult
{
    /// <summary>The GraphQL document of this operation.</summary>
    public const string DOCUMENT = "query Query($product: SubscribableID!) { me { gameStatistics(product: $product) { letterLearned } } }";

    /// <summary>The operation's GraphQL document.</summary>
    public string query { get; set; } = DOCUMENT;

    public KA_FetchLearnVariables? variables { get; set; }
}
