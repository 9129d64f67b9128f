namespace Kalvora.Backend.Auth;

/// <summary>
/// Counts attempts per key (an e-mail address, a client address) in fixed windows and refuses
/// those over the limit. Held in memory: a restart forgets the counts.
/// </summary>
internal sealed class AttemptLimiter
{
    // Above this many keys, windows that have ended are dropped so the table cannot grow without bound.
    private const int PruneAbove = 10_000;

    private readonly TimeProvider _time;
    private readonly TimeSpan _window;
    private readonly Dictionary<string, Window> _windows = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();

    public AttemptLimiter(TimeProvider time, TimeSpan window)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(window, TimeSpan.Zero);
        _time = time;
        _window = window;
    }

    /// <summary>Counts one attempt; false (with the wait until the window ends) when the key is over <paramref name="limit"/>.</summary>
    public bool TryAcquire(string key, int limit, out TimeSpan retryAfter)
    {
        var now = _time.GetUtcNow();
        lock (_lock)
        {
            if (!_windows.TryGetValue(key, out var w) || now >= w.Start + _window)
            {
                if (_windows.Count >= PruneAbove)
                {
                    Prune(now);
                }
                w = new Window(now, 0);
            }
            if (w.Count >= limit)
            {
                retryAfter = w.Start + _window - now;
                return false;
            }
            _windows[key] = w with { Count = w.Count + 1 };
            retryAfter = TimeSpan.Zero;
            return true;
        }
    }

    private void Prune(DateTimeOffset now)
    {
        foreach (var (key, w) in _windows)
        {
            if (now >= w.Start + _window)
            {
                _windows.Remove(key);
            }
        }
    }

    private readonly record struct Window(DateTimeOffset Start, int Count);
}
