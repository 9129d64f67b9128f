using System.Collections.Concurrent;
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
        var lines = new ConcurrentQueue<(LogLevel Level, string Text)>();
        try
        {
            await using (var host = await BackendHost.StartAsync(new BackendOptions
            {
                DataFolder = data,
                LogLevel = level,
                LogWriter = (l, t) => lines.Enqueue((l, t)),
                HandleShutdownSignals = false,
            }))
            {
                Assert.Equal("127.0.0.1", host.BaseAddress.Host);
                Assert.NotEqual(0, host.BaseAddress.Port);
                using var http = new HttpClient { BaseAddress = host.BaseAddress };
                using var refused = await http.PostAsync("graphql", new StringContent("{", System.Text.Encoding.UTF8, "application/json"));
            }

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
        var data = Path.Combine(parent, "new", "data");
        try
        {
            await using (await BackendHost.StartAsync(new BackendOptions { DataFolder = data, LogLevel = LogLevel.Warning, HandleShutdownSignals = false }))
            {
            }
            Assert.True(File.Exists(Path.Combine(data, "kalvora.db")));
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
            }
        }
        finally
        {
            Directory.Delete(parent, recursive: true);
        }
    }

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
        var e = Record.Exception(() => BackendHost.CheckAddress(url));
        Assert.Equal(allowed, e is null);
    }
}
