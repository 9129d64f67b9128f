namespace Kalvora.Api;

/// <summary>The therapist as they see themself, with their clients.</summary>
public sealed record FetchTherapistResult
{
    /// <summary>A result with <paramref name="success"/>, no product and an empty therapist record.</summary>
    public FetchTherapistResult(bool success) => Success = success;

    /// <summary>The product asked for.</summary>
    public string? ProductID { get; init; }

    /// <summary>The therapist's record.</summary>
    public KA_TherapistSeenByThemself Therapist { get; init; } = new();

    /// <summary>Whether the user has a therapist role.</summary>
    public bool Success { get; init; }

    /// <summary>Returns <see cref="Success"/>.</summary>
    public bool Succeeded() => Success;
}
