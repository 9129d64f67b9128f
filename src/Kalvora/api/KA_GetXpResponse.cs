namespace Kalvora.Api;

/// <summary>Answer to reading the total XP.</summary>
public sealed class KA_GetXpResponse
{
    public KA_GetXpData? data { get; set; }
}
