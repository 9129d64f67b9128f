namespace Kalvora.Api;

/// <summary>Answer to the statistics query (and the letter-learned query).</summary>
public sealed class KA_StatisticsResponse
{
    public KA_StatisticsData? data { get; set; }
}
