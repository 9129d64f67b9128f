using System.Net.Mail;
using Microsoft.Extensions.Logging;

namespace Kalvora.Backend.Auth;

/// <summary>
/// With no mail server configured, each mail becomes an .eml file in the outbox folder and
/// its path is logged, so a developer can open the reset link.
/// </summary>
internal sealed partial class OutboxMailSender : IResetMailSender
{
    private readonly string _outbox;
    private readonly TimeProvider _time;
    private readonly ILogger _logger;

    public OutboxMailSender(string outbox, TimeProvider time, ILogger<OutboxMailSender> logger)
    {
        _outbox = outbox;
        _time = time;
        _logger = logger;
    }

    public string Folder => _outbox;

    public async Task SendAsync(MailMessage message, CancellationToken ct)
    {
        // The pickup writer names files by itself; a private staging folder tells us which one
        // it wrote, and the move publishes it whole.
        // Plain 8-bit text so the link can be read and copied from the file as it stands.
        message.BodyTransferEncoding = System.Net.Mime.TransferEncoding.EightBit;
        // The mails hold live reset links: the folder is for the owner only.
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(_outbox);
        }
        else
        {
            Directory.CreateDirectory(_outbox, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        var staging = Path.Combine(_outbox, ".staging-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(staging);
        try
        {
            using (var client = new SmtpClient
            {
                DeliveryMethod = SmtpDeliveryMethod.SpecifiedPickupDirectory,
                PickupDirectoryLocation = staging,
            })
            {
                await client.SendMailAsync(message, ct).ConfigureAwait(false);
            }
            var written = Directory.GetFiles(staging).Single();
            var name = _time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture)
                + "-" + Path.GetFileName(written);
            var path = Path.GetFullPath(Path.Combine(_outbox, name));
            File.Move(written, path);
            LogWritten(path);
        }
        finally
        {
            Directory.Delete(staging, recursive: true);
        }
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "No mail server set; password-reset mail written to {Path}")]
    private partial void LogWritten(string path);
}
