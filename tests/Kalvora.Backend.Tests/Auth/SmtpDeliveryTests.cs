/*
 * Requests a password reset from a server whose mail settings point at a fake SMTP server, which
 * either takes the mail or refuses it. A refusal must reach the caller as 503.
 */
namespace Kalvora.Backend.Tests.Auth;

public class SmtpDeliveryTests
{
    [Theory]
    [InlineData(false, 200)]
    [InlineData(true, 503)]
    public async Task With_a_mail_server_set_the_reset_mail_goes_there_and_not_to_the_outbox(bool refuse, int status)
    {
        // The fake server has to run first, since its port goes into the backend's settings.
        await using var smtp = new FakeSmtpServer(refuse);
        await using var server = await AuthTestServer.StartAsync(configureBackend: b =>
        {
            b.Smtp.Host = "127.0.0.1";
            b.Smtp.Port = smtp.Port;
            b.Smtp.UseTls = false;
            b.Smtp.From = "kalvora@example.fi";
        });
        await server.SignUpAsync("lotta@example.fi", "hunter22");

        var (actual, body) = await server.CallAsync("auth/reset-request", new { email = "lotta@example.fi", language = "en" });

        Assert.Equal(status, actual);
        // This holds for the refused mail too: a failed delivery is not quietly written to the
        // outbox.
        Assert.False(Directory.Exists(server.Outbox));
        if (refuse)
        {
            Assert.Equal("MailNotSent", body.GetProperty("error").GetProperty("code").GetString());
            return;
        }
        // Exactly one message also means that the sign-up sent none.
        var mail = Assert.Single(smtp.Messages);
        Assert.Contains("Subject: Reset your password", mail, StringComparison.Ordinal);
        Assert.Contains("To: lotta@example.fi", mail, StringComparison.Ordinal);
    }
}
