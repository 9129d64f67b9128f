namespace Kalvora.Api;

/// <summary>The offline session cache, stored as JSON under "gameSessionCache".</summary>
public sealed class KA_GameSessionCache
{
    public KA_GameSessionInput[]? gameSessions { get; set; }
}
