namespace Kalvora.Engine.Core;

/// <summary>
/// An ordinary multicast event held as a field (a button's click, a panel's open): listeners
/// are called in the order they were added, synchronously. Copies of a template get their own
/// listener list, re-pointed at the copy's components.
/// </summary>
public abstract class SceneEventBase
{
    internal abstract SceneEventBase CloneWith(Func<Delegate, Delegate?> remap);
}
