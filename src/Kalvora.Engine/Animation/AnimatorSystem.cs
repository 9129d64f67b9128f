/*
 * Holds the registered animators in a list and advances the active ones each frame, with scaled or
 * unscaled time by their update mode. An animator carries its own slot number in SystemIndex, so
 * removal needs no search. Removal only empties the slot; the gaps are closed after the loop, so
 * indexes stay valid while animators are being stepped.
 */
using Kalvora.Engine.Core;

namespace Kalvora.Engine.Animation;

/// <summary>Steps every enabled, active <see cref="Animator"/> once per frame in the animation phase.</summary>
public sealed class AnimatorSystem : EngineSystem
{
    private readonly List<Animator?> animators = [];
    private int removed;

    /// <summary>The animators stepped each frame.</summary>
    public int Count => animators.Count - removed;

    /// <inheritdoc />
    public override void Animate(float deltaTime)
    {
        var unscaled = Engine.Time.UnscaledDeltaTime;
        // Counted up front: an animator enabled during the step starts next frame.
        var count = animators.Count;
        for (var i = 0; i < count; i++)
        {
            var a = animators[i];
            if (a is null || !a.IsActiveAndEnabled) continue;
            try
            {
                a.Advance(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : deltaTime);
            }
            catch (Exception ex)
            {
                // Caught per animator, so one that throws does not keep the rest from being
                // stepped.
                Engine.ReportException(ex, a);
            }
        }
        if (removed > 0) Compact();
    }

    internal void Add(Animator a)
    {
        if (a.SystemIndex >= 0) return;
        a.SystemIndex = animators.Count;
        animators.Add(a);
    }

    internal void Remove(Animator a)
    {
        var i = a.SystemIndex;
        // Removing an animator that is not registered does nothing, so removed counts each emptied
        // slot once.
        if (i < 0 || i >= animators.Count || animators[i] != a) return;
        a.SystemIndex = -1;
        animators[i] = null;
        removed++;
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < animators.Count; r++)
        {
            var a = animators[r];
            if (a is null) continue;
            // With [A, null, C], C moves to slot 1 and the list is cut to two.
            a.SystemIndex = w;
            animators[w++] = a;
        }
        animators.RemoveRange(w, animators.Count - w);
        removed = 0;
    }
}
