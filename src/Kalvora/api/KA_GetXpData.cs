namespace Kalvora.Api;

/// <summary>The "data" of the total-XP answer.</summary>
public sealed class KA_GetXpData
{
    public KA_GetXpMe? me { get; set; }
}
