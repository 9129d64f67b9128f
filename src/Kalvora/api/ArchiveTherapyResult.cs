namespace Kalvora.Api;

/// <summary>Outcome of archiving a client.</summary>
public sealed record ArchiveTherapyResult
{
    /// <summary>A result with <paramref name="success"/> and no therapy.</summary>
    public ArchiveTherapyResult(bool success) => Success = success;

    /// <summary>The archived therapy.</summary>
    public string? TherapyID { get; init; }

    /// <summary>Whether the client was archived.</summary>
    public bool Success { get; init; }

    /// <summary>Returns <see cref="Success"/>.</summary>
    public bool Succeeded() => Success;
}
