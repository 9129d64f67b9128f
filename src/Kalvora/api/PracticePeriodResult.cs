namespace Kalvora.Api;

/// <summary>Outcome of a practice-period operation.</summary>
public sealed record PracticePeriodResult
{
    /// <summary>A result without a period.</summary>
    public PracticePeriodResult(bool success) => Success = success;

    /// <summary>The period the backend returned.</summary>
    public KA_PracticePeriod? PracticePeriod { get; init; }

    /// <summary>Whether the operation succeeded.</summary>
    public bool Success { get; init; }

    /// <summary>Whether the operation succeeded.</summary>
    public bool Succeeded() => Success;
}
