namespace Kalvora.Api;

/// <summary>Request body of the session push.</summary>
public sealed class KA_GameSessionPushRequest
{
    /// <summary>The GraphQL document of this operation.</summary>
    public const string DOCUMENT = "mutation PushGameSessions($sessions: [GameSessionInput!]!) { userMutations { pushGameSessions(sessions: $sessions) { __typename } } }";

    /// <summary>The operation's GraphQL document.</summary>
    public string query { get; set; } = DOCUMENT;

    public KA_GameSessionPushVariables? variables { get; set; }
}
