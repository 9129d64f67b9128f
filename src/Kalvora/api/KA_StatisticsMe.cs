namespace Kalvora.Api;

/// <summary>The user in the statistics answer.</summary>
public sealed class KA_StatisticsMe
{
    public KA_GameStatistics? gameStatistics { get; set; }
}
