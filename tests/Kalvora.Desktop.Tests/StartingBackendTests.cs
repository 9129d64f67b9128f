/*
 * Checks a backend that starts in the background while its address is already in use by clients.
 * Requests go through a handler from Gate, which holds them until the backend answers or turns a
 * failed start into a connection error.
 */
using Kalvora.Desktop;

namespace Kalvora.Desktop.Tests;

public sealed class StartingBackendTests
{
    [Fact]
    public async Task ARequestSentBeforeTheBackendAnswersWaitsForIt()
    {
        var data = Directory.CreateTempSubdirectory("kalvora-starting-").FullName;
        try
        {
            // Declared inside the try block, so the backend is disposed before the finally block
            // deletes its data folder.
            await using var backend = StartingBackend.Begin(data, "1.0.0");
            Assert.Equal("127.0.0.1", backend.BaseAddress.Host);
            using var client = new HttpClient(backend.Gate(new SocketsHttpHandler())) { BaseAddress = backend.BaseAddress };
            // Sent at once, while the backend is still starting.
            Assert.Equal("Kalvora backend", await client.GetStringAsync(new Uri("/", UriKind.Relative)));
            var host = await backend.Started;
            // The port was handed out before the start finished, so the running host must really
            // listen on it.
            Assert.Equal(backend.BaseAddress.Port, host.BaseAddress.Port);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public async Task ABackendThatCannotStartFailsTheRequestAsAConnectionError()
    {
        // The data folder's parent is a file, so the backend cannot make its folder.
        var file = Path.GetTempFileName();
        try
        {
            await using var backend = StartingBackend.Begin(file, "1.0.0");
            using var client = new HttpClient(backend.Gate(new SocketsHttpHandler())) { BaseAddress = backend.BaseAddress };
            // The caller sees a failed start as the same kind of error as an unreachable server,
            // while Started below still faults for those who await it.
            var e = await Assert.ThrowsAsync<HttpRequestException>(() => client.GetStringAsync(new Uri("/", UriKind.Relative)));
            Assert.Equal(HttpRequestError.ConnectionError, e.HttpRequestError);
            await Assert.ThrowsAnyAsync<Exception>(() => backend.Started);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
