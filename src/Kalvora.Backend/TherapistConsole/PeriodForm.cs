namespace Kalvora.Backend.TherapistConsole;

/// <summary>The fields of the practice-period forms.</summary>
public sealed class PeriodForm
{
    /// <summary>The therapist's message to the family.</summary>
    public string? Message { get; set; }

    /// <summary>Length once started.</summary>
    public int DurationInDays { get; set; } = 7;

    /// <summary>Homework games ticked in the list.</summary>
    public List<string> Game { get; set; } = [];

    /// <summary>Further homework games typed in, separated by commas.</summary>
    public string? OtherGames { get; set; }

    /// <summary>The therapist's weight of the period.</summary>
    public int Weight { get; set; }

    /// <summary>Ticked and typed games together, each once, in the order given.</summary>
    public List<string> Games() =>
        Game.Concat((OtherGames ?? "").Split([',', ';', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            .Where(g => g.Length > 0)
            .Distinct(StringComparer.Ordinal)
            .ToList();
}
