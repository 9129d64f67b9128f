namespace Kalvora.Backend.Sessions;

/// <summary>A push was accepted.</summary>
/// <param name="Stored">Sessions stored by this push.</param>
/// <param name="Duplicates">Sessions that were already stored and were skipped.</param>
/// <param name="Refused">Sessions not stored because their time cannot be right; the others were.</param>
public sealed record PushGameSessionsSuccess(int Stored, int Duplicates, IReadOnlyList<RefusedSession> Refused);
