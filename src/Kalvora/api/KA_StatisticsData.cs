namespace Kalvora.Api;

/// <summary>The "data" of the statistics answer.</summary>
public sealed class KA_StatisticsData
{
    public KA_StatisticsMe? me { get; set; }
}
