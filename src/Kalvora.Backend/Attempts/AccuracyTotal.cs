namespace Kalvora.Backend.Attempts;

/// <summary>Attempts and right ones of a position, or of one item at a position.</summary>
/// <param name="Position">Where the sound sits.</param>
/// <param name="Item">The item, or null for a position's total.</param>
/// <param name="Attempts">Attempts marked.</param>
/// <param name="Right">Attempts marked right.</param>
public sealed record AccuracyTotal(string Position, string? Item, int Attempts, int Right)
{
    /// <summary>Attempts marked try again.</summary>
    public int TryAgain => Attempts - Right;

    /// <summary>Right ones out of all, 0 to 1; 0 without attempts.</summary>
    public double Accuracy => Attempts == 0 ? 0 : Math.Round((double)Right / Attempts, 4);
}
