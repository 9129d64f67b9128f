namespace Kalvora.Api;

/// <summary>The user's total XP.</summary>
public sealed record GetXpResult
{
    /// <summary>A result with <see cref="Xp"/> 0.</summary>
    public GetXpResult(bool success) => Success = success;

    /// <summary>The total XP.</summary>
    public int Xp { get; init; }

    /// <summary>Whether the call succeeded.</summary>
    public bool Success { get; init; }

    /// <summary>Whether the call succeeded.</summary>
    public bool Succeeded() => Success;
}
