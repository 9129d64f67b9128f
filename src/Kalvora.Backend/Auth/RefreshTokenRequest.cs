namespace Kalvora.Backend.Auth;

/// <summary>Body of /auth/refresh and /auth/signout.</summary>
internal sealed record RefreshTokenRequest(string? RefreshToken);
