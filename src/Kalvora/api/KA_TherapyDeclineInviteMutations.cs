namespace Kalvora.Api;

/// <summary>The "therapyMutations" of the decline answer.</summary>
public sealed class KA_TherapyDeclineInviteMutations
{
    public KA_TherapyDeclineInviteResult? declineInvite { get; set; }
}
