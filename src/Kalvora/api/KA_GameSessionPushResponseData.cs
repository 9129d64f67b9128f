namespace Kalvora.Api;

/// <summary>The "data" of the session push answer.</summary>
public sealed class KA_GameSessionPushResponseData
{
    public KA_GameSessionPushResponseUserMutations? userMutations { get; set; }
}
