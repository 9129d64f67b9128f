using System.Runtime.CompilerServices;
using Kalvora.Engine.Core;

namespace Kalvora.UI;

/// <summary>
/// State that the app keeps for the life of the process, held per running engine: the program runs
/// one engine, so this is process-wide there, while tests that each run their own engine in
/// parallel never share it. Without an engine one shared value serves.
/// </summary>
internal sealed class EngineScoped<T> where T : class
{
    private readonly ConditionalWeakTable<GameEngine, T> perEngine = new();
    private readonly Lock gate = new();
    private readonly Func<T> create;
    // Made once: a lambda written at the lookup would be a new delegate on every read, and games read every frame.
    private readonly ConditionalWeakTable<GameEngine, T>.CreateValueCallback createFor;
    private T? detached;

    public EngineScoped(Func<T> create)
    {
        this.create = create;
        createFor = _ => this.create();
    }

    /// <summary>Starts the current engine's value afresh.</summary>
    public void Reset()
    {
        var engine = GameEngine.Current;
        if (engine is not null)
        {
            perEngine.AddOrUpdate(engine, create());
            return;
        }
        lock (gate)
        {
            detached = create();
        }
    }

    public T Value
    {
        get
        {
            var engine = GameEngine.Current;
            if (engine is not null) return perEngine.GetValue(engine, createFor);
            lock (gate)
            {
                return detached ??= create();
            }
        }
    }
}
