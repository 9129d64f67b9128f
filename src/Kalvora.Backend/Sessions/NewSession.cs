using Kalvora.Backend.Attempts;

namespace Kalvora.Backend.Sessions;

/// <summary>A validated session ready to be stored for a user.</summary>
public sealed record NewSession(
    string Product,
    string InstallationId,
    string SceneId,
    int Duration,
    DateTimeOffset FinishedAt,
    bool Aborted,
    IReadOnlyList<string> Tags)
{
    /// <summary>The attempts marked in the session, in order.</summary>
    public IReadOnlyList<NewAttempt> Attempts { get; init; } = [];
}
