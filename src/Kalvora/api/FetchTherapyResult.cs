namespace Kalvora.Api;

/// <summary>The user's therapy, if there is one.</summary>
public sealed record FetchTherapyResult
{
    /// <summary>A result with no product and no therapies.</summary>
    public FetchTherapyResult(bool success) => Success = success;

    /// <summary>The product asked for.</summary>
    public string? ProductID { get; init; }

    /// <summary>The therapies found (at most one for the family's own query).</summary>
    public KA_Therapy[] Therapies { get; init; } = [];

    /// <summary>Whether the backend answered with a therapy.</summary>
    public bool Success { get; init; }

    /// <summary>Successful and holding at least one therapy.</summary>
    public bool Succeeded() => Success && Therapies.Length > 0;
}
