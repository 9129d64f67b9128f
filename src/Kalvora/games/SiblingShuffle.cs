using Kalvora.Engine.Core;

namespace Kalvora.Games;

/// <summary>Shuffles the children of a container, which a layout then shows in their new order.</summary>
public static class SiblingShuffle
{
    /// <summary>
    /// For each position from the first to the last in turn, moves the child at that position to a
    /// random position among all of them. Cheap and good enough for a game; not every order is
    /// equally likely.
    /// </summary>
    public static void Shuffle(Transform parent, Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var rng = random ?? Random.Shared;
        var n = parent.ChildCount;
        for (var i = 0; i < n; i++) parent.GetChild(i).SetSiblingIndex(rng.Next(0, n));
    }
}
