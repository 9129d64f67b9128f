/*
 * Joins a session's own values with its nested scene and latest session, either possibly null.
 */
namespace Kalvora.Api;

/// <summary>One stored game session.</summary>
public sealed class KA_GameSession
{
    public string? id { get; set; }

    public KA_Scene? scene { get; set; }

    public int duration { get; set; }

    public string? finishedAt { get; set; }

    public KA_Session? latestSession { get; set; }
}
