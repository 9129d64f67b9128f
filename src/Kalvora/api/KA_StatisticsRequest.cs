namespace Kalvora.Api;

/// <summary>Request body of the statistics query.</summary>
public sealed class KA_StatisticsRequest
{
    /// <summary>The GraphQL document of this operation.</summary>
    public const string DOCUMENT = "query GameStatistics($product: SubscribableID!) { me { gameStatistics(product: $product) { today{ ...gameStatisticsIntervalFields } lastWeek { ...gameStatisticsIntervalFields } allTime { ...gameStatisticsIntervalFields } streak { currentDays recordDays recordDate } } } } fragment gameStatisticsIntervalFields on GameStatisticsInterval { intervalStart intervalEnd timePlayed numberOfSessions numberOfDistinctDays byScene { scene { id } timePlayed numberOfSessions } }";

    /// <summary>The operation's GraphQL document.</summary>
    public string query { get; set; } = DOCUMENT;

    public KA_StatisticsVariables? variables { get; set; }
}
