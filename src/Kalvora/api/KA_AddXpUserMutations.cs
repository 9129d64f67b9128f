namespace Kalvora.Api;

/// <summary>The "userMutations" of the add-XP answer.</summary>
public sealed class KA_AddXpUserMutations
{
    public KA_AddXp? addXp { get; set; }
}
