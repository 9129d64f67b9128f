namespace Kalvora.Core.Catalogue;

/// <summary>Rating statistics of one category.</summary>
/// <param name="RatedGames">Games with a stored rating.</param>
/// <param name="TotalGames">Games counted (all but the hidden ones).</param>
/// <param name="AverageRating">The mean rating of the rated games; 0 when none is rated.</param>
/// <param name="TotalAverage">The sum of ratings over <paramref name="TotalGames"/>; not a number for a category without counted games.</param>
public readonly record struct GameCategoryStats(int RatedGames, int TotalGames, float AverageRating, float TotalAverage)
{
    /// <summary>Whether any game of the category is rated.</summary>
    /// <returns>True when <see cref="RatedGames"/> &gt; 0.</returns>
    public bool HasRatedAny() => RatedGames > 0;

    /// <summary>The share of rated games, <see cref="RatedGames"/> ÷ <see cref="TotalGames"/>.</summary>
    /// <returns>The share; not a number when no game is counted.</returns>
    public float GamesRated() => (float)RatedGames / TotalGames;

    /// <summary>
    /// The statistics of <paramref name="category"/> from the ratings stored now. Hidden games are
    /// left out; disabled and development-only games count.
    /// </summary>
    /// <param name="category">The category.</param>
    /// <returns>The statistics.</returns>
    public static GameCategoryStats Compute(GameCategory category)
    {
        ArgumentNullException.ThrowIfNull(category);
        var rated = 0;
        var total = 0;
        var sum = 0;
        foreach (var game in category.games)
        {
            if (game.State == GameState.Hidden)
            {
                continue;
            }

            total++;
            if (game.IsRated())
            {
                rated++;
            }

            sum += game.GetRating();
        }

        var average = rated > 0 ? (float)sum / rated : 0f;
        return new GameCategoryStats(rated, total, average, (float)sum / total);
    }
}
