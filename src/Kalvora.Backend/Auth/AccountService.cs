/*
 * Runs sign-up, sign-in, token refresh, sign-out and password reset on top of AccountStore, which
 * holds the SQL and the token state. Sign-up, password checks and reset requests charge the
 * attempt limiter before they look at the input. A successful sign-up or sign-in ends in
 * StartSessionAsync, which opens a refresh-token family, and RefreshAsync then moves along that
 * family one token at a time. A reset takes two calls: the first mails a single-use token, the
 * second spends it together with the new password.
 */
using System.Globalization;
using System.Net.Mail;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Kalvora.Backend.Auth;

/// <summary>
/// The sign-in service's rules: account creation, sign-in, token refresh with rotation,
/// password reset and the therapist role. Refusals are <see cref="AuthException"/>s.
/// </summary>
internal sealed partial class AccountService
{
    private readonly AccountStore _store;
    private readonly IdentityTokenService _tokens;
    private readonly IResetMailSender _mail;
    /// <summary>
    /// Counts attempts per string key; the prefixes "client:", "signin:" and "reset:" keep the
    /// kinds of count apart.
    /// </summary>
    private readonly AttemptLimiter _limiter;
    private readonly AuthOptions _options;
    private readonly SmtpSettings _smtp;
    /// <summary>
    /// The iteration count from the options applies to new hashes; Verify is static and does not
    /// see it.
    /// </summary>
    private readonly Pbkdf2PasswordHasher _hasher;
    /// <summary>
    /// Clock for creation, expiry and revocation; the store reads no clock and relies on the time
    /// passed to it.
    /// </summary>
    private readonly TimeProvider _time;
    private readonly ILogger _logger;

    public AccountService(
        AccountStore store,
        IdentityTokenService tokens,
        IResetMailSender mail,
        AttemptLimiter limiter,
        AuthOptions options,
        SmtpSettings smtp,
        TimeProvider time,
        ILogger<AccountService> logger)
    {
        _store = store;
        _tokens = tokens;
        _mail = mail;
        _limiter = limiter;
        _options = options;
        _smtp = smtp;
        _hasher = new Pbkdf2PasswordHasher(options.PasswordHashIterations);
        _time = time;
        _logger = logger;
    }

    /// <summary>
    /// Creates a family account and signs it in at once. Two parallel calls for one address can
    /// both pass the lookup; the insert then lets one through and the other gets EmailAlreadyInUse.
    /// </summary>
    public async Task<AuthSession> SignUpAsync(string? email, string? password, string client)
    {
        // Charged before validation, so attempts with malformed input count as well.
        Limit("client:" + client, _options.AttemptsPerClient);
        var address = RequireEmail(email);
        CheckNewPassword(password);
        // Checked before hashing so a taken address costs no PBKDF2 work; the insert still decides.
        if (await _store.FindUserByEmailAsync(address).ConfigureAwait(false) is not null)
        {
            throw new AuthException(AuthErrorCode.EmailAlreadyInUse);
        }
        // The password cannot be null here, because CheckNewPassword has thrown on null or empty.
        // A new account gets the family role; SetTherapistAsync changes it later.
        var user = new UserRecord
        {
            Id = Guid.NewGuid().ToString("N"),
            Email = address,
            PasswordHash = _hasher.Hash(password!),
            Role = IdentityTokenService.FamilyRole,
        };
        if (!await _store.TryInsertUserAsync(user, _time.GetUtcNow()).ConfigureAwait(false))
        {
            throw new AuthException(AuthErrorCode.EmailAlreadyInUse);
        }
        LogCreated(user.Id);
        return await StartSessionAsync(user).ConfigureAwait(false);
    }

    /// <summary>
    /// The password check finishes before the session starts, so a refused sign-in writes no
    /// refresh token.
    /// </summary>
    public async Task<AuthSession> SignInAsync(string? email, string? password, string client) =>
        await StartSessionAsync(await CheckPasswordAsync(email, password, client).ConfigureAwait(false)).ConfigureAwait(false);

    /// <summary>
    /// Checks an address and password under the sign-in attempt limits (the same counts as the app's
    /// sign-in), without starting an app session; the therapist console signs in with it.
    /// </summary>
    public async Task<UserRecord> CheckPasswordAsync(string? email, string? password, string client)
    {
        // This count is shared with sign-up and reset requests from the same client. Once it is
        // used up, the call ends before the per-account count is charged.
        Limit("client:" + client, _options.AttemptsPerClient);
        var address = RequireEmail(email);
        // Per account and client address together: guesses from elsewhere cannot lock a family out of its account.
        Limit("signin:" + EmailAddress.Key(address) + "|" + client, _options.AttemptsPerAddress);
        // Both counts have been charged by now, so an empty password costs an attempt too.
        if (string.IsNullOrEmpty(password))
        {
            throw new AuthException(AuthErrorCode.MissingPassword);
        }
        var user = await _store.FindUserByEmailAsync(address).ConfigureAwait(false)
            ?? throw new AuthException(AuthErrorCode.UserNotFound);
        if (!Pbkdf2PasswordHasher.Verify(password, user.PasswordHash))
        {
            throw new AuthException(AuthErrorCode.WrongPassword);
        }
        return user;
    }

    /// <summary>The account with this id, or null.</summary>
    public Task<UserRecord?> FindUserAsync(string userId) => _store.FindUserByIdAsync(userId);

    /// <summary>
    /// A short value that changes whenever the account's password does, so a web session that keeps it
    /// ends with a password reset as the app's sessions do.
    /// </summary>
    public static string PasswordStamp(UserRecord user) =>
        Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(user.PasswordHash)), 0, 12);

    /// <summary>
    /// Trades a refresh token for its successor and a new identity token. The account row is read
    /// again during rotation, so the identity token reflects the account as it is now, not as it
    /// was at sign-in.
    /// </summary>
    public async Task<AuthSession> RefreshAsync(string? refreshToken)
    {
        if (string.IsNullOrEmpty(refreshToken))
        {
            throw new AuthException(AuthErrorCode.InvalidRefreshToken);
        }
        // Null stands for an unknown, expired, used or revoked token, or a missing account; the
        // client gets the same code for each.
        var rotated = await _store.RotateRefreshTokenAsync(refreshToken, _time.GetUtcNow(), _options.RefreshTokenLifetime)
            .ConfigureAwait(false) ?? throw new AuthException(AuthErrorCode.InvalidRefreshToken);
        var user = rotated.User.ToUser();
        return new AuthSession(user, _tokens.Issue(user), rotated.Token, _tokens.LifetimeSeconds);
    }

    /// <summary>
    /// Ends the token's whole family, not just the one token. A null or empty token finishes
    /// without a store call, and signing out again changes nothing.
    /// </summary>
    public Task SignOutAsync(string? refreshToken) =>
        string.IsNullOrEmpty(refreshToken)
            ? Task.CompletedTask
            : _store.RevokeRefreshFamilyAsync(refreshToken, _time.GetUtcNow());

    /// <summary>Mails a single-use reset link for the account to its address.</summary>
    public async Task RequestPasswordResetAsync(string? email, string? language, string client, Uri baseAddress, CancellationToken ct)
    {
        Limit("client:" + client, _options.AttemptsPerClient);
        var address = RequireEmail(email);
        // Keyed on the address alone, unlike sign-in, so requests from different clients for one
        // mailbox share a count and the mail it receives is bounded.
        Limit("reset:" + EmailAddress.Key(address), _options.AttemptsPerAddress);
        var user = await _store.FindUserByEmailAsync(address).ConfigureAwait(false)
            ?? throw new AuthException(AuthErrorCode.UserNotFound);
        // Stored before the mail goes out, so the link already works on arrival. If sending fails,
        // the unused row stays until it has expired and a later request sweeps it.
        var token = await _store.CreateResetTokenAsync(user.Id, _time.GetUtcNow(), _options.ResetTokenLifetime)
            .ConfigureAwait(false);
        // In the fragment, which browsers never send: the token stays out of server and proxy logs.
        var link = new Uri(baseAddress, "auth/reset#token=" + Uri.EscapeDataString(token));
        var texts = ResetTexts.For(language);
        // MailBody is a format string that is given the address, the link and the lifetime in
        // minutes, in that order. The cast drops fractions: a lifetime of 90 seconds is shown as
        // 1.
        using var message = new MailMessage(_smtp.From, user.Email)
        {
            Subject = texts.MailSubject,
            SubjectEncoding = Encoding.UTF8,
            Body = string.Format(CultureInfo.InvariantCulture, texts.MailBody,
                user.Email, link.AbsoluteUri, (int)_options.ResetTokenLifetime.TotalMinutes),
            BodyEncoding = Encoding.UTF8,
            IsBodyHtml = false,
        };
        // The listed delivery failures are logged and become MailNotSent; cancellation and other
        // exceptions pass through unchanged.
        try
        {
            await _mail.SendAsync(message, ct).ConfigureAwait(false);
        }
        catch (Exception e) when (e is SmtpException or IOException or InvalidOperationException)
        {
            LogMailFailed(e, user.Id);
            throw new AuthException(AuthErrorCode.MailNotSent);
        }
        LogResetSent(user.Id);
    }

    /// <summary>
    /// Only looks, so the link can still be used afterwards. CompletePasswordResetAsync tests it
    /// again, since it may expire or be spent in between.
    /// </summary>
    public Task<bool> IsResetLinkValidAsync(string? token) =>
        string.IsNullOrEmpty(token) ? Task.FromResult(false) : _store.IsResetTokenValidAsync(token, _time.GetUtcNow());

    /// <summary>Sets a new password through a reset link; the account's sessions end.</summary>
    public async Task CompletePasswordResetAsync(string? token, string? password)
    {
        if (string.IsNullOrEmpty(token))
        {
            throw new AuthException(AuthErrorCode.InvalidResetToken);
        }
        // Checked before the store is called, so a password that is too short does not use up the
        // link.
        CheckNewPassword(password);
        var user = await _store.CompleteResetAsync(token, _hasher.Hash(password!), _time.GetUtcNow()).ConfigureAwait(false)
            ?? throw new AuthException(AuthErrorCode.InvalidResetToken);
        LogPasswordReset(user.Id);
    }

    /// <summary>Gives (or takes back) the therapist role; false when no account has the address.</summary>
    public Task<bool> SetTherapistAsync(string email, bool therapist) =>
        _store.SetRoleAsync(email, therapist ? IdentityTokenService.TherapistRole : IdentityTokenService.FamilyRole);

    /// <summary>
    /// Starts a new refresh-token family, so one sign-in can be signed out without ending the
    /// others, and issues the identity token for the same account.
    /// </summary>
    private async Task<AuthSession> StartSessionAsync(UserRecord record)
    {
        var user = record.ToUser();
        var refresh = await _store.IssueRefreshTokenAsync(user.UserId, _time.GetUtcNow(), _options.RefreshTokenLifetime)
            .ConfigureAwait(false);
        return new AuthSession(user, _tokens.Issue(user), refresh, _tokens.LifetimeSeconds);
    }

    /// <summary>
    /// Returns the normalized address. Null or blank input throws MissingEmail; text that
    /// TryNormalize rejects throws InvalidEmail.
    /// </summary>
    private static string RequireEmail(string? email)
    {
        if (string.IsNullOrWhiteSpace(email))
        {
            throw new AuthException(AuthErrorCode.MissingEmail);
        }
        return EmailAddress.TryNormalize(email, out var address)
            ? address
            : throw new AuthException(AuthErrorCode.InvalidEmail);
    }

    /// <summary>
    /// Returns only for a non-empty password of sufficient length, which is why callers may hash it
    /// with the null-forgiving operator. The minimum itself passes: with a minimum of 8, seven
    /// characters are refused and eight accepted.
    /// </summary>
    private void CheckNewPassword(string? password)
    {
        if (string.IsNullOrEmpty(password))
        {
            throw new AuthException(AuthErrorCode.MissingPassword);
        }
        if (password.Length < _options.MinimumPasswordLength)
        {
            throw new AuthException(AuthErrorCode.WeakPassword, string.Format(CultureInfo.InvariantCulture,
                "The given password is invalid. It must be at least {0} characters long.", _options.MinimumPasswordLength));
        }
    }

    /// <summary>
    /// Takes one attempt from the key's count, or throws TooManyRequests carrying the limiter's
    /// wait in RetryAfter.
    /// </summary>
    private void Limit(string key, int limit)
    {
        if (!_limiter.TryAcquire(key, limit, out var retryAfter))
        {
            throw new AuthException(AuthErrorCode.TooManyRequests) { RetryAfter = retryAfter };
        }
    }

    /// <summary>
    /// The bodies of these log methods are generated from the attribute and write to _logger. They
    /// name the account by id, so addresses stay out of the messages.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "Account {UserId} created")]
    private partial void LogCreated(string userId);

    [LoggerMessage(Level = LogLevel.Information, Message = "Password-reset mail sent for account {UserId}")]
    private partial void LogResetSent(string userId);

    /// <summary>
    /// The exception has no placeholder in the message; the generated code attaches it to the log
    /// entry.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "Password-reset mail for account {UserId} could not be sent")]
    private partial void LogMailFailed(Exception e, string userId);

    [LoggerMessage(Level = LogLevel.Information, Message = "Password of account {UserId} reset through a mailed link")]
    private partial void LogPasswordReset(string userId);
}
