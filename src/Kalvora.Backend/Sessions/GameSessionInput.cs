namespace Kalvora.Backend.Sessions;

/// <summary>One pushed game session as the client sends it.</summary>
public sealed class GameSessionInput
{
    /// <summary>The game's scene identifier (no product prefix).</summary>
    public string SceneId { get; set; } = "";

    /// <summary>The product identifier.</summary>
    public string ProductId { get; set; } = "";

    /// <summary>The device that played it.</summary>
    public string InstallationId { get; set; } = "";

    /// <summary>Play time in whole seconds.</summary>
    public int Duration { get; set; }

    /// <summary>When the game ended, ISO 8601 (UTC).</summary>
    public string FinishedAt { get; set; } = "";

    /// <summary>Whether the game was left before its end.</summary>
    public bool Aborted { get; set; }

    /// <summary>Free tags such as the rating ("SA_OK").</summary>
    public List<string>? Tags { get; set; }
}
