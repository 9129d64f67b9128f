namespace Kalvora.Backend.Attempts;

/// <summary>Where a product's sound sits in a practice item.</summary>
public static class SoundPositions
{
    /// <summary>Every position, in the order answers list them.</summary>
    public static IReadOnlyList<string> All { get; } = ["initial", "medial", "final", "syllable", "word", "sentence"];

    /// <summary>The order of <paramref name="position"/> in <see cref="All"/>; unknown ones last.</summary>
    public static int Order(string position)
    {
        for (var i = 0; i < All.Count; i++)
        {
            if (string.Equals(All[i], position, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return All.Count;
    }
}
