namespace Kalvora.Backend.TherapistConsole;

/// <summary>The family's three-step rating of a session, carried as one of its tags.</summary>
public static class SessionRating
{
    private static readonly string[] Tags = ["SA_NEEDS_PRACTICE", "SA_OK", "SA_GREAT"];

    /// <summary>0 (needs practice), 1 (OK) or 2 (great); null when the session was not rated.</summary>
    public static int? Of(IReadOnlyList<string> tags)
    {
        for (var i = tags.Count - 1; i >= 0; i--)
        {
            var rating = Array.IndexOf(Tags, tags[i]);
            if (rating >= 0)
            {
                return rating;
            }
        }
        return null;
    }
}
