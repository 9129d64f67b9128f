namespace Kalvora.Api;

/// <summary>Play totals of one game within an interval.</summary>
public sealed class KA_GameStatisticsByScene
{
    public KA_Scene? scene { get; set; }

    public int timePlayed { get; set; }

    public int numberOfSessions { get; set; }

    public KA_Session? latestSession { get; set; }
}
