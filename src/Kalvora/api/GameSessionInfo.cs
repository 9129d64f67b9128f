namespace Kalvora.Api;

/// <summary>Inputs of <see cref="KA_GameSessionPushController.PushLastGameSession"/>: one finished or abandoned game.</summary>
public record struct GameSessionInfo
{
    /// <summary>The game's scene identifier (without the product prefix).</summary>
    public string Scene { get; set; }

    /// <summary>Play time in whole seconds.</summary>
    public int Duration { get; set; }

    /// <summary>The game was left before its end.</summary>
    public bool Aborted { get; set; }

    /// <summary>Free tags of the session; may be empty.</summary>
    public string[] Tags { get; set; }

    /// <summary>The attempts marked right or try again, in order; null when none were.</summary>
    public KA_AttemptInput[]? Attempts { get; set; }

    /// <summary>Called when the backend took the session.</summary>
    public Action<GameSessionResult>? ContinueWith { get; set; }

    /// <summary>Called with the error and a message when it did not (the session is then cached).</summary>
    public Action<KA_Error, string>? OnError { get; set; }
}
