namespace Kalvora.Api;

/// <summary>One page of a client's sessions.</summary>
public sealed record FetchSessionResult
{
    /// <summary>A result with <paramref name="success"/>, no product and no sessions.</summary>
    public FetchSessionResult(bool success) => Success = success;

    /// <summary>The product; absent for this query.</summary>
    public string? ProductID { get; init; }

    /// <summary>The sessions.</summary>
    public KA_GameSession[] Sessions { get; init; } = [];

    /// <summary>Whether the list arrived.</summary>
    public bool Success { get; init; }

    /// <summary>Returns <see cref="Success"/>.</summary>
    public bool Succeeded() => Success;
}
