using Kalvora.Backend.Attempts;

namespace Kalvora.Backend.TherapistConsole;

/// <summary>The client page's accuracy section: per position over three intervals, over time, and the words to work on.</summary>
/// <param name="Today">Today's totals per position.</param>
/// <param name="LastWeek">Totals per position of today and the six days before.</param>
/// <param name="AllTime">Totals per position of all time.</param>
/// <param name="TriedAgain">The words most often marked try again, all time, most first.</param>
/// <param name="Chart">Per position, the day's accuracy in percent, null on days without attempts.</param>
public sealed record AccuracyReport(
    IReadOnlyList<AccuracyTotal> Today,
    IReadOnlyList<AccuracyTotal> LastWeek,
    IReadOnlyList<AccuracyTotal> AllTime,
    IReadOnlyList<AccuracyTotal> TriedAgain,
    AccuracyChart Chart)
{
    /// <summary>The positions that have attempts, in position order.</summary>
    public IReadOnlyList<string> Positions => AllTime.Select(t => t.Position).ToList();

    /// <summary>The total of <paramref name="position"/> in <paramref name="interval"/>, or null without attempts.</summary>
    public static AccuracyTotal? Of(IReadOnlyList<AccuracyTotal> interval, string position) =>
        interval.FirstOrDefault(t => string.Equals(t.Position, position, StringComparison.Ordinal));
}

/// <summary>The figures of the accuracy chart, written into the page as JSON.</summary>
/// <param name="Days">Local dates (yyyy-MM-dd), oldest first.</param>
/// <param name="Series">One line per position.</param>
public sealed record AccuracyChart(IReadOnlyList<string> Days, IReadOnlyList<PositionSeries> Series);

/// <summary>One position's line: its name in the page's language and the accuracy in percent per day.</summary>
public sealed record PositionSeries(string Position, string Label, IReadOnlyList<double?> Values);
