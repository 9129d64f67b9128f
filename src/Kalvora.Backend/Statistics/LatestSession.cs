namespace Kalvora.Backend.Statistics;

/// <summary>The newest session of a scene within an interval.</summary>
public sealed record LatestSession(string Id, IReadOnlyList<string> Tags);
