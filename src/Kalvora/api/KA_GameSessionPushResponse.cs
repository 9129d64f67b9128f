namespace Kalvora.Api;

/// <summary>Answer to the session push.</summary>
public sealed class KA_GameSessionPushResponse
{
    public KA_GameSessionPushResponseData? data { get; set; }
}
