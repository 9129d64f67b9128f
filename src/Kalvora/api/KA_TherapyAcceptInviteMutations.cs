namespace Kalvora.Api;

/// <summary>The "therapyMutations" of the accept answer.</summary>
public sealed class KA_TherapyAcceptInviteMutations
{
    public KA_TherapyAcceptInviteResult? acceptInvite { get; set; }
}
