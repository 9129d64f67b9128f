using Kalvora.Engine.Core;

namespace Kalvora.Account;

/// <summary>Continues a task on the engine's main thread, at the start of a frame.</summary>
public static class MainThreadTasks
{
    /// <summary>
    /// Calls <paramref name="continuation"/> with the finished task on the main thread of the engine
    /// that is current now. Exceptions it throws reach the engine like those of any component.
    /// Without a running engine it is called where the task finished.
    /// </summary>
    public static void OnMainThread<T>(this Task<T> task, Action<Task<T>> continuation)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(continuation);
        var context = GameEngine.Current?.SyncContext;
        task.ContinueWith(
            t =>
            {
                if (context is null) continuation(t);
                else context.Post(_ => continuation(t), null);
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    /// <summary>As <see cref="OnMainThread{T}(Task{T}, Action{Task{T}})"/> for a task without a result.</summary>
    public static void OnMainThread(this Task task, Action<Task> continuation)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(continuation);
        var context = GameEngine.Current?.SyncContext;
        task.ContinueWith(
            t =>
            {
                if (context is null) continuation(t);
                else context.Post(_ => continuation(t), null);
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    /// <summary>The innermost exception of a faulted task (the service's own error), or null.</summary>
    public static Exception? InnermostError(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        Exception? e = task.Exception;
        while (e is AggregateException { InnerExceptions.Count: 1 } a) e = a.InnerException;
        return e;
    }
}
