namespace Kalvora.Backend.TherapistConsole;

/// <summary>
/// The figures behind the client page's charts, written into the page as JSON for the chart library.
/// </summary>
/// <param name="Days">Local dates (yyyy-MM-dd) of the daily chart, oldest first.</param>
/// <param name="Minutes">Practice minutes of each day.</param>
/// <param name="Sessions">Sessions of each day.</param>
/// <param name="Ratings">Per game, the day's average rating (0–2), null on days without a rated session.</param>
/// <param name="TimePerGame">Minutes per game over all time.</param>
/// <param name="Labels">Texts of the charts in the page's language.</param>
public sealed record ProgressCharts(
    IReadOnlyList<string> Days,
    IReadOnlyList<double> Minutes,
    IReadOnlyList<int> Sessions,
    IReadOnlyList<GameSeries> Ratings,
    IReadOnlyList<GameMinutes> TimePerGame,
    IReadOnlyDictionary<string, string> Labels);
