namespace Kalvora.Backend.Auth;

/// <summary>Answer of a successful sign-up, sign-in or refresh.</summary>
internal sealed record SessionResponse(
    string UserId, string Email, bool IsTherapist, string IdToken, string RefreshToken, int ExpiresIn)
{
    public static SessionResponse From(AuthSession s) =>
        new(s.User.UserId, s.User.Email, s.User.IsTherapist, s.IdToken, s.RefreshToken, s.ExpiresIn);
}
