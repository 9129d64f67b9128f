using Kalvora.Engine.Core;

namespace Kalvora.Engine.UI;

/// <summary>An event of a user-interface element with one argument (a new value); see <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T> : SceneEventBase
{
    private readonly List<Action<T>> listeners = [];

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Adds a listener at the end.</summary>
    public void AddListener(Action<T> listener) => listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes the last registration of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action<T> listener)
    {
        var i = listeners.LastIndexOf(listener);
        if (i >= 0) listeners.RemoveAt(i);
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls the listeners in order with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        var n = listeners.Count;
        if (n == 0) return;
        if (n == 1)
        {
            listeners[0](value);
            return;
        }
        foreach (var l in listeners.ToArray()) l(value);
    }

    internal override SceneEventBase CloneWith(Func<Delegate, Delegate?> remap)
    {
        var copy = new UIEvent<T>();
        foreach (var l in listeners)
            if (remap(l) is Action<T> a) copy.listeners.Add(a);
        return copy;
    }
}
