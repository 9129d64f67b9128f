namespace Kalvora.Backend.Sessions;

/// <summary>A session of a push that was not stored, and why.</summary>
/// <param name="Index">Its position in the pushed list, from 0.</param>
/// <param name="Message">What was wrong with it.</param>
public sealed record RefusedSession(int Index, string Message);
