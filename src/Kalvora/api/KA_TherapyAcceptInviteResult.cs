namespace Kalvora.Api;

/// <summary>The result object of accepting an invitation.</summary>
public sealed class KA_TherapyAcceptInviteResult
{
    public string? __typename { get; set; }
}
