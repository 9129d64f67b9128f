using System.Text.Json.Serialization;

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

    /// <summary>The attempts an adult marked, in order; absent (and left out of the text) when none were.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public KA_AttemptInput[]? attempts { get; set; }
}
