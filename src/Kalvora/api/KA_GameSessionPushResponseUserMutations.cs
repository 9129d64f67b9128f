namespace Kalvora.Api;

/// <summary>The "userMutations" of the session push answer.</summary>
public sealed class KA_GameSessionPushResponseUserMutations
{
    public KA_GameSessionPushResponsePushGameSessions? pushGameSessions { get; set; }
}
