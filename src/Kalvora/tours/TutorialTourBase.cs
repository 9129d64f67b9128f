using Kalvora.Engine.Core;

namespace Kalvora.Tours;

/// <summary>A guided tour of a screen in stages; its name is the name of its object.</summary>
public abstract class TutorialTourBase : Behaviour
{
    /// <summary>Whether the tour counts as already seen.</summary>
    public abstract bool HasPlayed();

    /// <summary>Starts the tour at its first stage.</summary>
    public abstract void Begin();

    /// <summary>Goes to the next stage; after the last one the tour has ended.</summary>
    public abstract void MoveNext();

    /// <summary>Goes back one stage.</summary>
    public abstract void MovePrevious();

    /// <summary>Takes the tour off the screen.</summary>
    public abstract void Cancel();

    /// <summary>Whether the tour has gone past its last stage.</summary>
    public abstract bool DidEnd();

    /// <summary>Whether the tour is on the screen now, so nothing else should come over it.</summary>
    public virtual bool IsShowing() => !DidEnd();
}
