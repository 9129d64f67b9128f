namespace Kalvora.Backend.Auth;

/// <summary>What every successful sign-in, sign-up and refresh hands back.</summary>
internal sealed record AuthSession(AuthenticatedUser User, string IdToken, string RefreshToken, int ExpiresIn);
