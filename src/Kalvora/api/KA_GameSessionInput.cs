namespace Kalvora.Api;

/// <summary>The wire and storage form of one game session.</summary>
public sealed class KA_GameSessionInput
{
    public string? sceneId { get; set; }

    public string? productId { get; set; }

    public string? installationId { get; set; }

    public int duration { get; set; }

    public string? finishedAt { get; set; }

    public bool aborted { get; set; }

    public string[]? tags { get; set; }
}
