namespace Kalvora.Backend.Sessions;

/// <summary>A page request over one user's sessions of one product, newest first.</summary>
/// <param name="FromTicks">Inclusive lower bound (UTC ticks), or null.</param>
/// <param name="ToTicks">Exclusive upper bound (UTC ticks), or null.</param>
/// <param name="SceneIds">Only these scenes, or null for all.</param>
/// <param name="AfterId">Continue with the sessions older than this one of the list, or null from the newest.</param>
/// <param name="Limit">Most sessions to return.</param>
public sealed record SessionQuery(
    long? FromTicks,
    long? ToTicks,
    IReadOnlyList<string>? SceneIds,
    long? AfterId,
    int Limit);
