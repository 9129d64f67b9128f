namespace Kalvora.Api;

/// <summary>The user in the total-XP answer.</summary>
public sealed class KA_GetXpMe
{
    public int xp { get; set; }
}
