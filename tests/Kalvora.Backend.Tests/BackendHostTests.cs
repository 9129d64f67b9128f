/*
 * Starts the backend inside the test process through BackendHost.StartAsync and checks what an
 * embedding program relies on: log forwarding, folder permissions, HTTPS off loopback, the
 * introspection ban and the query complexity limit. Each of these tests works in a temporary
 * folder and deletes it in a finally block, after the host has been disposed. The last test starts
 * no host and only asks CheckAddress which listening addresses are allowed.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Json;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Kalvora.Backend.Tests;

/// <summary>The host as a program embeds it: on a free loopback port, its log handed to the program.</summary>
public sealed class BackendHostTests
{
    [Theory]
    [InlineData(LogLevel.Information, true)]
    [InlineData(LogLevel.Warning, false)]
    public async Task Log_entries_at_the_chosen_level_go_to_the_writer(LogLevel level, bool expectStartupInfo)
    {
        var data = Directory.CreateTempSubdirectory("kalvora-host-").FullName;
        // The host may log from several threads at once, so the lines go into a concurrent queue.
        var lines = new ConcurrentQueue<(LogLevel Level, string Text)>();
        try
        {
            // The host is disposed at the end of this block, before the lines are examined, so
            // entries written during shutdown are checked as well.
            await using (var host = await BackendHost.StartAsync(new BackendOptions
            {
                DataFolder = data,
                LogLevel = level,
                LogWriter = (l, t) => lines.Enqueue((l, t)),
                HandleShutdownSignals = false,
            }))
            {
                Assert.Equal("127.0.0.1", host.BaseAddress.Host);
                // No address was configured, so the host picks loopback and reports the port it
                // really got, not 0.
                Assert.NotEqual(0, host.BaseAddress.Port);
                using var http = new HttpClient { BaseAddress = host.BaseAddress };
                // The broken JSON is sent for the log's sake; its answer is not checked.
                using var refused = await http.PostAsync("graphql", new StringContent("{", System.Text.Encoding.UTF8, "application/json"));
            }

            // This also passes on an empty queue, which is fine for the Warning row. In the
            // Information row the next check makes sure that something arrived.
            Assert.All(lines, l => Assert.True(l.Level >= level, l.Text));
            Assert.Equal(expectStartupInfo, lines.Any(l => l.Text.Contains("Now listening on", StringComparison.Ordinal)));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public async Task A_data_folder_it_creates_is_the_owners_only()
    {
        var parent = Directory.CreateTempSubdirectory("kalvora-host-").FullName;
        // Neither "new" nor "data" exists yet, so the host has to create both levels.
        var data = Path.Combine(parent, "new", "data");
        try
        {
            // The empty body is enough: starting the host already creates the folder and the
            // database file.
            await using (await BackendHost.StartAsync(new BackendOptions { DataFolder = data, LogLevel = LogLevel.Warning, HandleShutdownSignals = false }))
            {
            }
            Assert.True(File.Exists(Path.Combine(data, "kalvora.db")));
            if (!OperatingSystem.IsWindows())
            {
                // Read, write and enter for the owner and nothing for others, which is mode 700.
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
            }
        }
        finally
        {
            Directory.Delete(parent, recursive: true);
        }
    }

    [Fact]
    public async Task Off_loopback_it_serves_https_and_answers_no_introspection()
    {
        // Looks for the first IPv4 address on a running interface that other machines could use,
        // since the rules under test differ from those on loopback.
        var ip = NetworkInterface.GetAllNetworkInterfaces()
            .Where(n => n.OperationalStatus == OperationalStatus.Up)
            .SelectMany(n => n.GetIPProperties().UnicastAddresses.Select(a => a.Address))
            .FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a));
        if (ip is null)
        {
            return; // A machine with loopback only has no other address to try.
        }
        var data = Directory.CreateTempSubdirectory("kalvora-host-").FullName;
        try
        {
            using var rsa = RSA.Create(2048);
            var request = new CertificateRequest("CN=kalvora-test", rsa, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
            var names = new SubjectAlternativeNameBuilder();
            names.AddIpAddress(ip);
            request.CertificateExtensions.Add(names.Build());
            using var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
            // The certificate file lies in the data folder, so the cleanup below removes it too.
            var pfx = Path.Combine(data, "test.pfx");
            await File.WriteAllBytesAsync(pfx, certificate.Export(X509ContentType.Pfx, "test-only"));

            // One host listens on two addresses, HTTPS on the outside one and plain HTTP on
            // loopback, each on a free port. That lets the same query be compared over both.
            await using var host = await BackendHost.StartAsync(new BackendOptions
            {
                DataFolder = data,
                Urls = { $"https://{ip}:0", "http://127.0.0.1:0" },
                CertificatePath = pfx,
                CertificatePassword = "test-only",
                LogLevel = LogLevel.Warning,
                HandleShutdownSignals = false,
                ConfigureAuth = o => o.PasswordHashIterations = 1000,
            });
            // The certificate is self-signed, so normal chain checks would reject it. The callback
            // accepts this one certificate by its thumbprint and no other.
            using var handler = new HttpClientHandler
            {
                ServerCertificateCustomValidationCallback = (_, c, _, _) => c?.Thumbprint == certificate.Thumbprint,
            };
            using var http = new HttpClient(handler) { BaseAddress = host.BaseAddress };
            Assert.Equal("https", host.BaseAddress.Scheme);
            using var signup = await http.PostAsJsonAsync("auth/signup", new { email = "far@example.fi", password = "long enough" });
            var token = JsonDocument.Parse(await signup.Content.ReadAsStringAsync()).RootElement.GetProperty("idToken").GetString()!;

            // Posts a query with the signed-up user's token, over HTTPS unless another client is
            // given. The token goes out bare, without a scheme name, so the header is added
            // without validation.
            async Task<JsonElement> AskAsync(string query, HttpClient? via = null)
            {
                using var message = new HttpRequestMessage(HttpMethod.Post, "graphql")
                {
                    Content = new StringContent(JsonSerializer.Serialize(new { query, variables = (object?)null }), Encoding.UTF8, "application/json"),
                };
                message.Headers.TryAddWithoutValidation("Authorization", token);
                using var response = await (via ?? http).SendAsync(message);
                return JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone();
            }

            // An ordinary query works over HTTPS, so the refusal further down is about
            // introspection and not about the connection or the token.
            Assert.Equal(0, (await AskAsync("query Me { me { xp } }")).GetProperty("data").GetProperty("me").GetProperty("xp").GetInt32());
            // Answered on loopback first, so the document is known and validated: off loopback it is refused all the same.
            using var local = new HttpClient { BaseAddress = host.Addresses.Single(a => a.Scheme == "http") };
            Assert.True((await AskAsync("{ __schema { queryType { name } } }", local)).GetProperty("data").TryGetProperty("__schema", out _));
            var introspection = await AskAsync("{ __schema { queryType { name } } }");
            Assert.Contains("introspection", introspection.GetProperty("errors")[0].GetProperty("message").GetString(), StringComparison.OrdinalIgnoreCase);
            // The answer may leave data out or set it to null, but must not hold an object.
            Assert.False(introspection.TryGetProperty("data", out var d) && d.ValueKind == JsonValueKind.Object);
        }
        finally
        {
            // Pooled SQLite connections keep the database file open after the host is gone, and on
            // Windows an open file would make the delete fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// With the limit at 100, 40 aliases of two fields cost 80 and pass, while 60 cost 120 and are
    /// refused.
    /// </summary>
    [Theory]
    [InlineData(40, false)]
    [InlineData(60, true)]
    public async Task A_document_selecting_more_than_the_complexity_limit_is_refused(int aliases, bool refused)
    {
        var data = Directory.CreateTempSubdirectory("kalvora-host-").FullName;
        try
        {
            await using var host = await BackendHost.StartAsync(new BackendOptions
            {
                DataFolder = data,
                MaxQueryComplexity = 100,
                LogLevel = LogLevel.Warning,
                HandleShutdownSignals = false,
            });
            using var http = new HttpClient { BaseAddress = host.BaseAddress };
            // Each alias of "me { xp }" selects two fields; without a token they resolve to errors, which is enough here.
            var query = "query { " + string.Concat(Enumerable.Range(0, aliases).Select(i => $"a{i}: me {{ xp }} ")) + "}";
            using var response = await http.PostAsync("graphql", new StringContent(JsonSerializer.Serialize(new { query }), Encoding.UTF8, "application/json"));
            var body = await response.Content.ReadAsStringAsync();
            // Both rows answer with errors, as no token is sent, so only the code tells a refusal
            // for complexity from the rest.
            Assert.Equal(refused, body.Contains("\"COMPLEXITY\"", StringComparison.Ordinal));
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// HTTPS may listen on every interface, but plain HTTP only on IPv4 or IPv6 loopback or
    /// localhost. A wildcard or a network address over HTTP is refused, and so is another scheme
    /// even on loopback.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:0", true)]
    [InlineData("http://[::1]:0", true)]
    [InlineData("http://localhost:0", true)]
    [InlineData("https://0.0.0.0:0", true)]
    [InlineData("http://0.0.0.0:5080", false)]
    [InlineData("http://*:5080", false)]
    [InlineData("http://192.168.1.10:5080", false)]
    [InlineData("ftp://127.0.0.1:21", false)]
    public void Plain_http_is_served_only_on_loopback(string url, bool allowed)
    {
        // CheckAddress reports a refusal by throwing; the type of the exception is not checked
        // here.
        var e = Record.Exception(() => BackendHost.CheckAddress(url));
        Assert.Equal(allowed, e is null);
    }
}
