namespace Kalvora.Api;

/// <summary>Variables of the session push.</summary>
public sealed class KA_GameSessionPushVariables
{
    public KA_GameSessionInput[]? sessions { get; set; }
}
