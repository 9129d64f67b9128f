namespace Kalvora.Api;

/// <summary>The "data" of the add-XP answer.</summary>
public sealed class KA_AddXpData
{
    public KA_AddXpUserMutations? userMutations { get; set; }
}
