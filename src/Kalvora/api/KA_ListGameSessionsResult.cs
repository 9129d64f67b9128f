namespace Kalvora.Api;

/// <summary>A list of sessions.</summary>
public sealed class KA_ListGameSessionsResult
{
    public KA_GameSession[]? sessions { get; set; }

    public string? __typename { get; set; }
}
