using System.Net.Mail;

namespace Kalvora.Backend.Auth;

/// <summary>Delivers a password-reset mail: to the SMTP server, or to the outbox folder.</summary>
internal interface IResetMailSender
{
    Task SendAsync(MailMessage message, CancellationToken ct);
}
