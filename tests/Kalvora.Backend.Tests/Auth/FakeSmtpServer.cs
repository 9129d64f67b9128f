/*
 * Plays the server side of SMTP so that mail sending can be tested without a real server. The
 * constructor starts listening and launches the accept loop, which serves one connection after
 * another until DisposeAsync cancels _stop. Each connection is a dialogue of one line in and one
 * reply out, except for DATA, which collects lines up to a lone dot and adds them to Messages.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kalvora.Backend.Tests.Auth;

/// <summary>
/// Just enough SMTP on 127.0.0.1 for one client at a time: records each message's data,
/// and answers RCPT with 550 when told to refuse.
/// </summary>
internal sealed class FakeSmtpServer : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Kept so that DisposeAsync can wait for the loop to end.
    /// </summary>
    private readonly Task _loop;

    public FakeSmtpServer(bool refuseRecipients = false)
    {
        RefuseRecipients = refuseRecipients;
        _listener.Start();
        _loop = AcceptLoopAsync();
    }

    public bool RefuseRecipients { get; }
    /// <summary>
    /// The listener was created with port 0, so the real number exists only once Start has run.
    /// </summary>
    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;
    public List<string> Messages { get; } = [];

    private async Task AcceptLoopAsync()
    {
        // Cancelling or stopping the listener ends the pending accept with one of these
        // exceptions. They are swallowed so that awaiting _loop in DisposeAsync completes
        // normally.
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                await ServeAsync(client.GetStream());
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (SocketException)
        {
        }
    }

    private async Task ServeAsync(NetworkStream stream)
    {
        using var reader = new StreamReader(stream, Encoding.UTF8);
        // UTF8Encoding(false) keeps a byte order mark from preceding the greeting, and AutoFlush
        // sends each reply at once, since the client waits for it before going on.
        await using var writer = new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\r\n", AutoFlush = true };
        await writer.WriteLineAsync("220 localhost ESMTP");
        while (await reader.ReadLineAsync(_stop.Token) is { } line)
        {
            var verb = line.Split(' ')[0].ToUpperInvariant();
            switch (verb)
            {
                case "EHLO":
                    // A hyphen after the code announces another line; a space marks the last one.
                    await writer.WriteLineAsync("250-localhost");
                    await writer.WriteLineAsync("250 8BITMIME");
                    break;
                case "RCPT":
                    await writer.WriteLineAsync(RefuseRecipients ? "550 no such mailbox" : "250 OK");
                    break;
                case "DATA":
                    await writer.WriteLineAsync("354 go ahead");
                    var data = new StringBuilder();
                    // Lines are stored as received, so a leading dot that the client doubled stays
                    // doubled. The closing dot is not stored.
                    while (await reader.ReadLineAsync(_stop.Token) is { } body && body != ".")
                    {
                        data.AppendLine(body);
                    }
                    // Added before the final reply, so a client that has seen "250 queued" can
                    // count on the message being in the list.
                    lock (Messages)
                    {
                        Messages.Add(data.ToString());
                    }
                    await writer.WriteLineAsync("250 queued");
                    break;
                case "QUIT":
                    await writer.WriteLineAsync("221 bye");
                    return;
                default:
                    await writer.WriteLineAsync("250 OK");
                    break;
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _listener.Stop();
        // The loop still uses the token, so it has to finish before _stop is disposed.
        await _loop;
        _stop.Dispose();
    }
}
