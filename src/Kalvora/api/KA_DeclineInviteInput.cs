namespace Kalvora.Api;

/// <summary>Input of declining an invitation.</summary>
public sealed class KA_DeclineInviteInput
{
    public string? therapyId { get; set; }
}
