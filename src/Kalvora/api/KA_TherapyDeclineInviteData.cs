namespace Kalvora.Api;

/// <summary>The "data" of the decline answer.</summary>
public sealed class KA_TherapyDeclineInviteData
{
    public KA_TherapyDeclineInviteMutations? therapyMutations { get; set; }
}
