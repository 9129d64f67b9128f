/*
 * Holds one product's statistics as plain data: three interval totals, a streak and a session
 * list, each nullable, so check before reading.
 */
namespace Kalvora.Api;

/// <summary>A user's statistics of one product.</summary>
public sealed class KA_GameStatistics
{
    public bool letterLearned { get; set; }

    public KA_GameStatisticsInterval? today { get; set; }

    public KA_GameStatisticsInterval? lastWeek { get; set; }

    public KA_GameStatisticsInterval? allTime { get; set; }

    public KA_GameStatisticsStreak? streak { get; set; }

    public KA_ListGameSessionsResult? sessions { get; set; }
}
