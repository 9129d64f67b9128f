namespace Kalvora.Backend.Sessions;

/// <summary>A game session as stored.</summary>
public sealed record StoredSession(
    long Id,
    string Product,
    string InstallationId,
    string SceneId,
    int Duration,
    string FinishedAt,
    long FinishedTicks,
    bool Aborted,
    IReadOnlyList<string> Tags);
