namespace Kalvora.Backend.Auth;

/// <summary>A signed-in account as the rest of the backend sees it.</summary>
/// <param name="UserId">The account's stable id.</param>
/// <param name="Email">The account's e-mail address as it was registered.</param>
/// <param name="IsTherapist">Whether the account has the therapist role.</param>
public sealed record AuthenticatedUser(string UserId, string Email, bool IsTherapist);
