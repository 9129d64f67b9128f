namespace Kalvora.Api;

/// <summary>The "data" of the accept answer.</summary>
public sealed class KA_TherapyAcceptInviteData
{
    public KA_TherapyAcceptInviteMutations? therapyMutations { get; set; }
}
