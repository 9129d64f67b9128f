using System.Collections.Concurrent;

namespace Kalvora.Engine.Threading;

/// <summary>
/// Continuations posted from any thread run on the main thread at the start of the next frame,
/// so awaited HTTP calls and file loads resume inside the frame loop and nothing takes a lock.
/// </summary>
public sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> queue = new();
    private readonly Action<Exception> onError;
    private int mainThreadId;

    /// <summary>Creates a context; <paramref name="onError"/> receives exceptions thrown by continuations.</summary>
    public MainThreadSynchronizationContext(Action<Exception> onError)
    {
        this.onError = onError;
        mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>Number of continuations waiting for the next frame.</summary>
    public int Pending => queue.Count;

    /// <inheritdoc />
    public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue((d, state));

    /// <inheritdoc />
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == mainThreadId) d(state);
        else throw new NotSupportedException("Synchronous sends to the main thread would deadlock the frame loop; post instead.");
    }

    /// <inheritdoc />
    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the continuations queued before this call; ones they post wait for the next frame.</summary>
    public void Drain()
    {
        mainThreadId = Environment.CurrentManagedThreadId;
        var n = queue.Count;
        for (var i = 0; i < n && queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception ex)
            {
                onError(ex);
            }
        }
    }
}
