/*
 * Delivers each mail over the network with a client built from the stored settings and disposed
 * when the send ends.
 */
using System.Net;
using System.Net.Mail;

namespace Kalvora.Backend.Auth;

/// <summary>Sends mail through the SMTP server of the settings.</summary>
internal sealed class SmtpMailSender : IResetMailSender
{
    private readonly SmtpSettings _settings;

    public SmtpMailSender(SmtpSettings settings) => _settings = settings;

    public async Task SendAsync(MailMessage message, CancellationToken ct)
    {
        // An SmtpClient carries one send at a time, so each call makes its own.
        using var client = new SmtpClient(_settings.Host, _settings.Port)
        {
            EnableSsl = _settings.UseTls,
            DeliveryMethod = SmtpDeliveryMethod.Network,
        };
        // Without a user name, no credentials are set.
        if (!string.IsNullOrEmpty(_settings.UserName))
        {
            client.Credentials = new NetworkCredential(_settings.UserName, _settings.Password);
        }
        await client.SendMailAsync(message, ct).ConfigureAwait(false);
    }
}
