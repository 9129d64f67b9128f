namespace Kalvora.Api;

/// <summary>Request body of the accuracy query: the attempts marked per sound position, today, last week and all time.</summary>
public sealed class KA_AccuracyRequest
{
    /// <summary>The GraphQL document of this operation.</summary>
    public const string DOCUMENT = "query GameAccuracy($product: SubscribableID!) { me { gameStatistics(product: $product) { today { ...accuracyFields } lastWeek { ...accuracyFields } allTime { ...accuracyFields } } } } fragment accuracyFields on GameStatisticsInterval { accuracyByPosition { position attempts right } }";

    /// <summary>The operation's GraphQL document.</summary>
    public string query { get; set; } = DOCUMENT;

    public KA_StatisticsVariables? variables { get; set; }
}
