namespace Kalvora.Api;

/// <summary>Answer to adding XP.</summary>
public sealed class KA_AddXpResponse
{
    public KA_AddXpData? data { get; set; }
}
