namespace Kalvora.Api;

/// <summary>The result object of the session push.</summary>
public sealed class KA_GameSessionPushResponsePushGameSessions
{
    public string? __typename { get; set; }
}
