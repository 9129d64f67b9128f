namespace Kalvora.Engine.Audio;

/// <summary>
/// A microphone opened on a worker thread (finding the sound system's inputs takes a noticeable
/// moment), so the first screen need not wait for it. The first use waits for the opening if it has
/// not finished yet; disposing disposes what was opened.
/// </summary>
public sealed class DeferredMicrophone : IMicrophone, IDisposable
{
    private readonly Task<IMicrophone> opening;

    /// <summary>Starts <paramref name="open"/> on a worker thread.</summary>
    public DeferredMicrophone(Func<IMicrophone> open)
    {
        ArgumentNullException.ThrowIfNull(open);
        opening = Task.Run(open);
    }

    /// <summary>The microphone opened, waiting for it if need be.</summary>
    public IMicrophone Inner => opening.GetAwaiter().GetResult();

    /// <inheritdoc />
    public bool IsAvailable => Inner.IsAvailable;

    /// <inheritdoc />
    public int SampleRate => Inner.SampleRate;

    /// <inheritdoc />
    public bool IsCapturing => Inner.IsCapturing;

    /// <inheritdoc />
    public bool Start() => Inner.Start();

    /// <inheritdoc />
    public int Read(Span<short> buffer) => Inner.Read(buffer);

    /// <inheritdoc />
    public void Stop() => Inner.Stop();

    /// <inheritdoc />
    public void Dispose()
    {
        if (opening.Wait(TimeSpan.FromSeconds(10)) && opening.IsCompletedSuccessfully) (opening.Result as IDisposable)?.Dispose();
    }
}
