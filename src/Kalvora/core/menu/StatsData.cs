namespace Kalvora.Core.Menu;

/// <summary>The practice totals shown by the statistics screen.</summary>
public record struct StatsData
{
    /// <summary>Sessions of all time.</summary>
    public int AllTimeSessions { get; set; }

    /// <summary>Sessions of today.</summary>
    public int SessionsToday { get; set; }

    /// <summary>Seconds played of all time.</summary>
    public int TimePlayed { get; set; }

    /// <summary>Seconds played today.</summary>
    public int TimePlayedToday { get; set; }

    /// <summary>The longest streak, in days.</summary>
    public int HighestStreak { get; set; }

    /// <summary>The current streak, in days.</summary>
    public int CurrentStreak { get; set; }
}
