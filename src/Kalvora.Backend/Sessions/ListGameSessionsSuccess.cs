namespace Kalvora.Backend.Sessions;

/// <summary>One page of sessions, newest first.</summary>
/// <param name="Sessions">The sessions.</param>
/// <param name="NextCursor">Pass as the filter's cursor for the next page; null on the last page.</param>
public sealed record ListGameSessionsSuccess(IReadOnlyList<StoredSession> Sessions, string? NextCursor);
