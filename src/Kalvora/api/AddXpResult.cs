namespace Kalvora.Api;

/// <summary>Outcome of adding XP: the user's total after the addition, or the pending sum after an empty answer.</summary>
public sealed record AddXpResult
{
    /// <summary>A result with <see cref="Points"/> 0 and <see cref="Type"/> <see cref="AddXpReason.Session"/>.</summary>
    public AddXpResult(bool success) => Success = success;

    /// <summary>The points.</summary>
    public int Points { get; init; }

    /// <summary>The reason, copied from the Info record.</summary>
    public AddXpReason Type { get; init; }

    /// <summary>Whether the call succeeded.</summary>
    public bool Success { get; init; }

    /// <summary>Whether the call succeeded.</summary>
    public bool Succeeded() => Success;
}
