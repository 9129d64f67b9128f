using Kalvora.Engine.Core;

namespace Kalvora.Engine.UI;

/// <summary>
/// An event of a user-interface element without an argument (a button's click): listeners are
/// called in the order added; copies of a template get their own list, re-pointed at the copy.
/// </summary>
public sealed class UIEvent : SceneEventBase
{
    private readonly List<Action> listeners = [];

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Adds a listener at the end.</summary>
    public void AddListener(Action listener) => listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes the last registration of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener)
    {
        var i = listeners.LastIndexOf(listener);
        if (i >= 0) listeners.RemoveAt(i);
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls the listeners in order; listeners added meanwhile wait for the next call.</summary>
    public void Invoke()
    {
        var n = listeners.Count;
        if (n == 0) return;
        if (n == 1)
        {
            listeners[0]();
            return;
        }
        foreach (var l in listeners.ToArray()) l();
    }

    internal override SceneEventBase CloneWith(Func<Delegate, Delegate?> remap)
    {
        var copy = new UIEvent();
        foreach (var l in listeners)
            if (remap(l) is Action a) copy.listeners.Add(a);
        return copy;
    }
}
