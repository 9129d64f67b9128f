namespace Kalvora.Account;

/// <summary>The signed-in account.</summary>
/// <param name="UserId">The account's id.</param>
/// <param name="Email">The address as it was registered.</param>
/// <param name="IsTherapist">The account had the therapist role when its token was issued.</param>
public sealed record AuthUser(string UserId, string Email, bool IsTherapist);
