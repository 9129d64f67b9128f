namespace Kalvora.Api;

/// <summary>
/// The process-wide state of the API client: the request queue, the identity token and the
/// transport. One instance serves the whole process and outlives scene changes; a test can give
/// its own flow a private one with <see cref="Use"/> so parallel tests never share a queue.
/// </summary>
public sealed class ApiClientState
{
    private static readonly AsyncLocal<ApiClientState?> Scoped = new();
    private static ApiClientState? global;

    /// <summary>
    /// Creates an empty state (no token, no queued requests) over <paramref name="transport"/>;
    /// session pushes are kept in <paramref name="outbox"/> while open (in memory when null).
    /// </summary>
    public ApiClientState(IApiTransport transport, SessionOutbox? outbox = null)
    {
        Transport = transport ?? throw new ArgumentNullException(nameof(transport));
        Outbox = outbox ?? new SessionOutbox();
    }

    /// <summary>The state in use: the flow's from <see cref="Use"/>, otherwise the process-wide one.</summary>
    public static ApiClientState Current
    {
        get => Scoped.Value ?? Global;
        set => Volatile.Write(ref global, value ?? throw new ArgumentNullException(nameof(value)));
    }

    private static ApiClientState Global
    {
        get
        {
            var g = Volatile.Read(ref global);
            if (g is not null) return g;
            Interlocked.CompareExchange(ref global, new ApiClientState(HttpClientTransport.Shared), null);
            return Volatile.Read(ref global)!;
        }
    }

    /// <summary>Carries the requests.</summary>
    public IApiTransport Transport { get; }

    /// <summary>Keeps session pushes durable while they are queued or in flight.</summary>
    public SessionOutbox Outbox { get; }

    /// <summary>The id of the user signed in at the authentication service right now, or null; the sign-in flow sets it.</summary>
    public Func<string?>? SignedInUserId { get; set; }

    internal Queue<KA_Request> Queue { get; } = new();

    /// <summary>Pending points on their way to the backend in this run, by the pending key they are counted under.</summary>
    internal Dictionary<string, int> XpInFlight { get; } = new(StringComparer.Ordinal);

    internal Action<bool, string?, KA_PracticePeriod?>? UpdateCallback { get; set; }

    internal string? Token { get; set; }

    /// <summary>Makes <paramref name="state"/> current for this asynchronous flow until the result is disposed.</summary>
    public static IDisposable Use(ApiClientState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var previous = Scoped.Value;
        Scoped.Value = state;
        return new Scope(previous, state);
    }

    private sealed class Scope(ApiClientState? previous, ApiClientState state) : IDisposable
    {
        public void Dispose()
        {
            if (ReferenceEquals(Scoped.Value, state)) Scoped.Value = previous;
        }
    }
}
