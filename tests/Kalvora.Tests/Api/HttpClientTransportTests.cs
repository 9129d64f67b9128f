/*
 * Tests HttpClientTransport over real loopback sockets, so the bytes on the wire and the
 * connection failures are genuine. Each test opens a TcpListener on port 0, lets the system choose
 * a free port and posts to it. ReceiveOneAsync plays the server for the header test, reading one
 * whole request before it writes a fixed response. The other two tests expect empty text when no
 * answer arrives.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Kalvora.Api;
using Kalvora.Engine.Platform;

namespace Kalvora.Tests.Api;

public sealed class HttpClientTransportTests
{
    [Fact]
    public async Task The_seven_headers_leave_on_the_wire_in_their_order_with_the_body_as_given()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Started but not awaited, because the server has to accept and answer while the post
        // below is still running.
        var received = ReceiveOneAsync(listener, "HTTP/1.1 500 Internal Server Error\r\nContent-Type: text/html\r\nContent-Length: 13\r\nConnection: close\r\n\r\n<h1>500</h1>\n");

        using var app = ApplicationInfo.Use(new ApplicationInfo { ProductName = "Kalvora Pro", Version = "2.1.0", PackageIdentifier = "fi.kalvora.pro" });
        using var device = DeviceInfo.Use(new DeviceInfo { UniqueIdentifier = "device-9" });
        using var transport = new HttpClientTransport();
        var body = Encoding.UTF8.GetBytes("{\"query\":\"äö\",\"variables\":null}");
        // An empty token still has to produce an Authorization header, with nothing after the
        // colon.
        var answer = await transport.PostAsync($"http://127.0.0.1:{port}/graphql", body, KA_RequestController.BuildHeaders("", -180));

        // A status of 500 is no transport failure: its body comes back as it was sent.
        Assert.Equal("<h1>500</h1>\n", answer);
        var request = await received;
        var head = request[..request.IndexOf("\r\n\r\n", StringComparison.Ordinal)].Split("\r\n");
        Assert.Equal("POST /graphql HTTP/1.1", head[0]);
        string[] expected =
        [
            "Authorization: ", "Content-Type: application/json", "Product-Name: pro", "Product-Version: 2.1.0",
            "Product-Package: fi.kalvora.pro", "Installation-ID: device-9", "TimeZoneOffset: -180",
        ];
        // Host and Content-Length are left out of the comparison because they are not among the
        // headers under test. Skip(1) then drops the request line, which is still first.
        Assert.Equal(expected, head.Where(h => !h.StartsWith("Host:", StringComparison.Ordinal) && !h.StartsWith("Content-Length:", StringComparison.Ordinal)).Skip(1));
        Assert.EndsWith("{\"query\":\"äö\",\"variables\":null}", request, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_refused_connection_is_the_empty_text()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // The listener ran only to obtain a port number; once it is stopped, a connection to that
        // port is refused.
        listener.Stop();
        using var transport = new HttpClientTransport();
        Assert.Equal("", await transport.PostAsync($"http://127.0.0.1:{port}/graphql", [], KA_RequestController.BuildHeaders("t", 0)));
    }

    [Fact]
    public async Task A_backend_that_accepts_and_never_answers_ends_as_a_transport_failure_at_the_time_limit()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        using var transport = new HttpClientTransport(TimeSpan.FromMilliseconds(300));
        var answer = transport.PostAsync($"http://127.0.0.1:{port}/graphql", [1], KA_RequestController.BuildHeaders("t", 0));
        // The connection is accepted and held open; nothing is ever written back.
        using var held = await listener.AcceptTcpClientAsync();
        Assert.Equal("", await answer);
    }

    /// <summary>
    /// Reads one request, sends the response and returns the request as text. Returning disposes
    /// the client, which closes the connection as the response's Connection header announces.
    /// </summary>
    private static async Task<string> ReceiveOneAsync(TcpListener listener, string response)
    {
        using var client = await listener.AcceptTcpClientAsync();
        var stream = client.GetStream();
        var buffer = new MemoryStream();
        var chunk = new byte[4096];
        while (true)
        {
            var n = await stream.ReadAsync(chunk);
            if (n == 0) break;
            buffer.Write(chunk, 0, n);
            var text = Encoding.UTF8.GetString(buffer.ToArray());
            var end = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            // The blank line that ends the headers has not arrived yet, so the body length is
            // still unknown.
            if (end < 0) continue;
            // Single makes the helper throw unless the request has exactly one Content-Length
            // header.
            var length = text[..end].Split("\r\n").Where(h => h.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                .Select(h => int.Parse(h["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture)).Single();
            // The length is compared in bytes, not characters. The body with äö has 31 characters
            // but 33 bytes, since each of the two letters takes two bytes in UTF-8.
            if (buffer.Length - Encoding.UTF8.GetByteCount(text[..(end + 4)]) >= length) break;
        }
        await stream.WriteAsync(Encoding.ASCII.GetBytes(response));
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
