namespace Kalvora.Api;

/// <summary>Answer to accepting an invitation.</summary>
public sealed class KA_TherapyAcceptInviteResponse
{
    public KA_TherapyAcceptInviteData? data { get; set; }
}
