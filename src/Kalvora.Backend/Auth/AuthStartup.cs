using Microsoft.Extensions.Logging;

namespace Kalvora.Backend.Auth;

/// <summary>
/// Loads (or generates) the signing key when the host starts, so a bad key setting stops the
/// start instead of the first sign-in, and says where reset mails go.
/// </summary>
internal sealed partial class AuthStartup : IHostedService
{
    private readonly IdentityTokenService _tokens;
    private readonly IResetMailSender _mail;
    private readonly ILogger _logger;

    public AuthStartup(IdentityTokenService tokens, IResetMailSender mail, ILogger<AuthStartup> logger)
    {
        _tokens = tokens;
        _mail = mail;
        _logger = logger;
    }

    public Task StartAsync(CancellationToken cancellationToken)
    {
        _ = _tokens.LifetimeSeconds;
        if (_mail is OutboxMailSender outbox)
        {
            LogOutbox(Path.GetFullPath(outbox.Folder));
        }
        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    [LoggerMessage(Level = LogLevel.Information, Message = "No mail server set; password-reset mails go to {Folder}")]
    private partial void LogOutbox(string folder);
}
