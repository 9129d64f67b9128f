namespace Kalvora.Api;

/// <summary>Answer to declining an invitation.</summary>
public sealed class KA_TherapyDeclineInviteResponse
{
    public KA_TherapyDeclineInviteData? data { get; set; }
}
