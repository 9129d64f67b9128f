/*
 * Signs an account's id, e-mail and role into a token and later rebuilds the account from that
 * token alone, without a lookup. The constructor prepares one key, one set of credentials and one
 * set of validation rules, which Issue and TryValidate rely on, so both agree on issuer, algorithm
 * and clock. A role changed after issue therefore shows only in a token issued later.
 */
using System.Diagnostics.CodeAnalysis;
using System.Security.Claims;
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Tokens;

namespace Kalvora.Backend.Auth;

/// <summary>Issues and checks the short-lived identity tokens (JWT, HMAC-SHA256).</summary>
internal sealed class IdentityTokenService : IIdentityTokenValidator
{
    internal const string EmailClaim = "email";
    internal const string RoleClaim = "role";
    /// <summary>
    /// Also the value UserRecord.ToUser compares a stored role with, so changing it affects stored
    /// rows as well as tokens.
    /// </summary>
    internal const string TherapistRole = "therapist";
    internal const string FamilyRole = "family";

    private readonly SymmetricSecurityKey _key;
    private readonly SigningCredentials _credentials;
    private readonly AuthOptions _options;
    private readonly TimeProvider _time;
    /// <summary>
    /// Issue sets all three times from the injected clock; the handler must not fill any in from
    /// the system clock.
    /// </summary>
    private readonly JsonWebTokenHandler _handler = new() { SetDefaultTimesOnTokenCreation = false };
    private readonly TokenValidationParameters _validation;

    /// <summary>
    /// Applied by the LifetimeValidator below, which replaces the library's own lifetime check and
    /// its default skew.
    /// </summary>
    private static readonly TimeSpan ClockSkew = TimeSpan.FromSeconds(30);

    public IdentityTokenService(SigningKey key, AuthOptions options, TimeProvider time)
    {
        _key = new SymmetricSecurityKey(key.Bytes.ToArray());
        _credentials = new SigningCredentials(_key, SecurityAlgorithms.HmacSha256);
        _options = options;
        _time = time;
        _validation = new TokenValidationParameters
        {
            ValidIssuer = options.Issuer,
            ValidAudience = options.Issuer,
            IssuerSigningKey = _key,
            ValidAlgorithms = [SecurityAlgorithms.HmacSha256],
            RequireSignedTokens = true,
            RequireExpirationTime = true,
            ValidateIssuer = true,
            ValidateAudience = true,
            ValidateLifetime = true,
            ValidateIssuerSigningKey = true,
            // Checked against the injected clock, so expiry can be tested without waiting.
            LifetimeValidator = (notBefore, expires, _, _) =>
            {
                var now = _time.GetUtcNow().UtcDateTime;
                // A token without an expiry fails. One that expires at 12:00:00 passes until just
                // before 12:00:30, and one valid from 12:00:00 passes from 11:59:30 on.
                return expires is { } end && now < end + ClockSkew
                    && (notBefore is not { } start || now + ClockSkew >= start);
            },
        };
    }

    /// <summary>Seconds an identity token issued now stays valid.</summary>
    public int LifetimeSeconds => (int)_options.IdentityTokenLifetime.TotalSeconds;

    public string Issue(AuthenticatedUser user)
    {
        var now = _time.GetUtcNow().UtcDateTime;
        var descriptor = new SecurityTokenDescriptor
        {
            Issuer = _options.Issuer,
            Audience = _options.Issuer,
            IssuedAt = now,
            NotBefore = now,
            Expires = now + _options.IdentityTokenLifetime,
            SigningCredentials = _credentials,
            Subject = new ClaimsIdentity(
            [
                new Claim(JwtRegisteredClaimNames.Sub, user.UserId),
                new Claim(EmailClaim, user.Email),
                new Claim(RoleClaim, user.IsTherapist ? TherapistRole : FamilyRole),
            ]),
        };
        return _handler.CreateToken(descriptor);
    }

    public bool TryValidate(string token, [NotNullWhen(true)] out AuthenticatedUser? user)
    {
        user = null;
        if (string.IsNullOrEmpty(token))
        {
            return false;
        }
        // HMAC keys need no remote configuration, so the task has already completed here.
        var result = _handler.ValidateTokenAsync(token, _validation).GetAwaiter().GetResult();
        // A bad signature, a wrong issuer or a passed expiry comes back as IsValid false, not as
        // an exception.
        if (!result.IsValid || result.SecurityToken is not JsonWebToken jwt)
        {
            return false;
        }
        if (!jwt.TryGetPayloadValue<string>(JwtRegisteredClaimNames.Sub, out var id) || string.IsNullOrEmpty(id)
            || !jwt.TryGetPayloadValue<string>(EmailClaim, out var email) || string.IsNullOrEmpty(email))
        {
            return false;
        }
        // A missing role does not refuse the token: role is then null and the user counts as not a
        // therapist.
        jwt.TryGetPayloadValue<string>(RoleClaim, out var role);
        user = new AuthenticatedUser(id, email, role == TherapistRole);
        return true;
    }
}
