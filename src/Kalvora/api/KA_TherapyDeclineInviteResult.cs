namespace Kalvora.Api;

/// <summary>The result object of declining an invitation.</summary>
public sealed class KA_TherapyDeclineInviteResult
{
    public string? __typename { get; set; }
}
