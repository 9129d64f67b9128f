namespace Kalvora.Engine.Platform;

/// <summary>
/// A process-wide current value that a test (or any asynchronous flow) can replace for itself
/// only, so parallel tests that each install their own store, service or facts never see each
/// other's.
/// </summary>
internal sealed class Ambient<T>
    where T : class
{
    private readonly AsyncLocal<Scope?> scoped = new();
    private T global;

    public Ambient(T initial)
    {
        global = initial;
    }

    public T Current => scoped.Value?.Value ?? Volatile.Read(ref global);

    public T Global
    {
        get => Volatile.Read(ref global);
        set => Volatile.Write(ref global, value ?? throw new ArgumentNullException(nameof(value)));
    }

    public IDisposable Use(T value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var scope = new Scope(this, value, scoped.Value);
        scoped.Value = scope;
        return scope;
    }

    private sealed class Scope(Ambient<T> owner, T value, Scope? parent) : IDisposable
    {
        public T Value { get; } = value;

        public void Dispose()
        {
            if (ReferenceEquals(owner.scoped.Value, this))
            {
                owner.scoped.Value = parent;
            }
        }
    }
}
