namespace Kalvora.Api;

/// <summary>Variables of accepting an invitation.</summary>
public sealed class KA_TherapyAcceptInviteVariables
{
    public KA_AcceptInviteInput? input { get; set; }
}
