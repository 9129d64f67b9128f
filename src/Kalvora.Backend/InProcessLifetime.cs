namespace Kalvora.Backend;

/// <summary>A host lifetime that leaves Ctrl+C and SIGTERM to the program hosting the backend.</summary>
internal sealed class InProcessLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
