namespace Kalvora.Api;

/// <summary>Variables of declining an invitation.</summary>
public sealed class KA_TherapyDeclineInviteVariables
{
    public KA_DeclineInviteInput? input { get; set; }
}
