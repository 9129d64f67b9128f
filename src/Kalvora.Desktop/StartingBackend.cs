using System.Net;
using System.Net.Sockets;
using Kalvora.Backend;
using Kalvora.Engine.Logging;

namespace Kalvora.Desktop;

/// <summary>
/// The embedded backend starting in the background while the window opens. Its address is known
/// at once (a port reserved on 127.0.0.1), and requests sent through <see cref="Gate"/> wait until
/// it answers, so the sign-in screen draws at once and a sign-in pressed early is only delayed.
/// </summary>
internal sealed class StartingBackend : IAsyncDisposable
{
    private StartingBackend(Uri address, Task<BackendHost> started)
    {
        BaseAddress = address;
        Started = started;
    }

    /// <summary>Where the backend will listen (requests follow it should it have to take another port).</summary>
    public Uri BaseAddress { get; }

    /// <summary>The start; faulted when the backend could not start.</summary>
    public Task<BackendHost> Started { get; }

    public static StartingBackend Begin(string dataFolder, string appVersion)
    {
        var port = FreeLoopbackPort();
        var address = new Uri($"http://127.0.0.1:{port}/");
        var started = Task.Run(async () =>
        {
            try
            {
                return await EmbeddedBackend.StartAsync(dataFolder, appVersion, address.AbsoluteUri.TrimEnd('/')).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or InvalidOperationException)
            {
                // Another program took the port in the meantime: any free one will do.
                return await EmbeddedBackend.StartAsync(dataFolder, appVersion, null).ConfigureAwait(false);
            }
        });
        started.ContinueWith(t => Log.Error("The embedded backend did not start: {0}", t.Exception?.InnerException?.Message),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        return new StartingBackend(address, started);
    }

    /// <summary>A handler over <paramref name="inner"/> whose requests wait for the backend.</summary>
    public HttpMessageHandler Gate(HttpMessageHandler inner) => new StartGate(this) { InnerHandler = inner };

    public async ValueTask DisposeAsync()
    {
        BackendHost host;
        try
        {
            host = await Started.ConfigureAwait(false);
        }
        catch (Exception)
        {
            return; // Already logged.
        }
        await host.DisposeAsync().ConfigureAwait(false);
    }

    private static int FreeLoopbackPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    private sealed class StartGate(StartingBackend backend) : DelegatingHandler
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            BackendHost host;
            try
            {
                host = await backend.Started.WaitAsync(cancellationToken).ConfigureAwait(false);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                throw new HttpRequestException(HttpRequestError.ConnectionError, "The embedded backend did not start.", e);
            }
            if (request.RequestUri is { } uri && host.BaseAddress.Port != uri.Port && uri.Port == backend.BaseAddress.Port)
                request.RequestUri = new UriBuilder(uri) { Port = host.BaseAddress.Port }.Uri;
            return await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
        }
    }
}
