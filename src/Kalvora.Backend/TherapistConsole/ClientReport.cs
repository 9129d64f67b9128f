using Kalvora.Backend.Sessions;
using Kalvora.Backend.Statistics;

namespace Kalvora.Backend.TherapistConsole;

/// <summary>
/// Everything the client page shows of one client and product. Each section of the page reads its
/// own part, so a new section adds a property here and a partial view beside the others.
/// </summary>
public sealed class ClientReport
{
    /// <summary>The client as in the list.</summary>
    public required ClientRow Client { get; init; }

    /// <summary>The product shown.</summary>
    public required string Product { get; init; }

    /// <summary>Products to choose from: the ones played or with periods first, then the others served.</summary>
    public required IReadOnlyList<string> Products { get; init; }

    /// <summary>The periods of the product in creation order, with homework.</summary>
    public required IReadOnlyList<PeriodReport> Periods { get; init; }

    /// <summary>Today's totals.</summary>
    public required IntervalStatistics Today { get; init; }

    /// <summary>Totals of today and the six days before.</summary>
    public required IntervalStatistics LastWeek { get; init; }

    /// <summary>Totals of all time.</summary>
    public required IntervalStatistics AllTime { get; init; }

    /// <summary>The current and record streak.</summary>
    public required StreakStatistics Streak { get; init; }

    /// <summary>Whether the family has reported the product's sound as learned.</summary>
    public required bool LetterLearned { get; init; }

    /// <summary>The games the family has played in this product, for choosing homework.</summary>
    public required IReadOnlyList<string> PlayedGames { get; init; }

    /// <summary>The figures of the charts.</summary>
    public required ProgressCharts Charts { get; init; }

    /// <summary>Accuracy of the attempts the family marked.</summary>
    public required AccuracyReport Accuracy { get; init; }

    /// <summary>The newest sessions of the product.</summary>
    public required IReadOnlyList<StoredSession> LatestSessions { get; init; }

    /// <summary>The request's offset from UTC in minutes, for writing times.</summary>
    public required int OffsetMinutes { get; init; }
}
