namespace Kalvora.Api;

/// <summary>Input of accepting an invitation.</summary>
public sealed class KA_AcceptInviteInput
{
    public string? therapyId { get; set; }
}
