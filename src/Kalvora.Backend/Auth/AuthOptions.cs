namespace Kalvora.Backend.Auth;

/// <summary>
/// Settings of the sign-in service, bound from configuration section "Auth".
/// The signing key, the data folder and the mail server come from <see cref="BackendOptions"/>.
/// </summary>
public sealed class AuthOptions
{
    /// <summary>Configuration section the options bind from.</summary>
    public const string SectionName = "Auth";

    /// <summary>Issuer and audience written into identity tokens.</summary>
    public string Issuer { get; set; } = "kalvora";

    /// <summary>How long an identity token is accepted.</summary>
    public TimeSpan IdentityTokenLifetime { get; set; } = TimeSpan.FromHours(1);

    /// <summary>How long a refresh token may be used; each rotation starts a new period.</summary>
    public TimeSpan RefreshTokenLifetime { get; set; } = TimeSpan.FromDays(60);

    /// <summary>How long a password-reset link works.</summary>
    public TimeSpan ResetTokenLifetime { get; set; } = TimeSpan.FromHours(1);

    /// <summary>Shortest password accepted when creating an account or resetting a password.</summary>
    public int MinimumPasswordLength { get; set; } = 8;

    /// <summary>PBKDF2 rounds for new password hashes; stored hashes keep their own count.</summary>
    public int PasswordHashIterations { get; set; } = Pbkdf2PasswordHasher.DefaultIterations;

    /// <summary>
    /// Address the reset links point to (e.g. "https://kalvora.example"). Empty means the
    /// address the server listens on; the request's Host header is never used.
    /// </summary>
    public string? PublicBaseUrl { get; set; }

    /// <summary>Attempts allowed per e-mail address within <see cref="RateLimitWindow"/>.</summary>
    public int AttemptsPerAddress { get; set; } = 10;

    /// <summary>Attempts allowed per client address within <see cref="RateLimitWindow"/>.</summary>
    public int AttemptsPerClient { get; set; } = 60;

    /// <summary>Length of the rate-limit window.</summary>
    public TimeSpan RateLimitWindow { get; set; } = TimeSpan.FromMinutes(5);
}
