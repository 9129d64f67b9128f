using Kalvora.Api;

namespace Kalvora.Tests.Account;

/// <summary>
/// Counts HTTP calls still under way, so a test can wait for the network between frames instead
/// of running frames (and game time) while the backend works.
/// </summary>
public sealed class InFlight
{
    private readonly Lock gate = new();
    private readonly SemaphoreSlim finished = new(0);
    private int running;

    public bool Busy
    {
        get
        {
            lock (gate) return running > 0;
        }
    }

    public void Begin()
    {
        lock (gate) running++;
    }

    public void End()
    {
        lock (gate) running--;
        finished.Release();
    }

    /// <summary>Blocks until some call finishes; false when nothing finished within a generous bound (a hung backend).</summary>
    public bool WaitForOne() => finished.Wait(TimeSpan.FromSeconds(30));

    /// <summary>Forgets completions already waited through.</summary>
    public void Drain()
    {
        while (finished.Wait(0))
        {
        }
    }

    /// <summary>
    /// Steps <paramref name="host"/> until <paramref name="condition"/> holds; whenever only the
    /// network is left to wait for, waits for a call to finish instead of running frames.
    /// </summary>
    public bool StepUntil(Kalvora.Engine.Hosting.HeadlessHost host, Func<bool> condition, int maxFrames = 20_000)
    {
        ArgumentNullException.ThrowIfNull(host);
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (Busy && host.Engine.SyncContext.Pending == 0)
            {
                Drain();
                if (Busy && !WaitForOne()) return false;
            }
            host.Step();
        }
        return condition();
    }

    /// <summary>An HTTP handler that counts its calls.</summary>
    public HttpMessageHandler Handler() => new CountingHandler(this) { InnerHandler = new SocketsHttpHandler() };

    /// <summary>An API transport that counts its calls and sends them all to <paramref name="graphql"/>.</summary>
    public IApiTransport Transport(Uri graphql) => new CountingTransport(this, graphql);

    // Each call's task is finished by hand and counted as done only after that returns: the
    // caller's continuation (which hands the answer to the main thread) has then run.
    private sealed class CountingHandler(InFlight owner) : DelegatingHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            owner.Begin();
            var done = new TaskCompletionSource<HttpResponseMessage>();
            _ = Forward();
            return done.Task;

            async Task Forward()
            {
                try
                {
                    var response = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
                    await response.Content.LoadIntoBufferAsync(cancellationToken).ConfigureAwait(false);
                    done.SetResult(response);
                }
                catch (Exception e)
                {
                    done.SetException(e);
                }
                finally
                {
                    owner.End();
                }
            }
        }
    }

    private sealed class CountingTransport(InFlight owner, Uri graphql) : IApiTransport
    {
        private readonly HttpClientTransport inner = new();

        public Task<string> PostAsync(string url, byte[] body, IReadOnlyList<KeyValuePair<string, string>> headers)
        {
            owner.Begin();
            var done = new TaskCompletionSource<string>();
            _ = Forward();
            return done.Task;

            async Task Forward()
            {
                try
                {
                    done.SetResult(await inner.PostAsync(graphql.AbsoluteUri, body, headers).ConfigureAwait(false));
                }
                finally
                {
                    owner.End();
                }
            }
        }
    }
}
