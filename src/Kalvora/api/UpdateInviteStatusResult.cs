namespace Kalvora.Api;

/// <summary>Outcome of answering an invitation.</summary>
public sealed record UpdateInviteStatusResult(bool Success)
{
    /// <summary>Whether the answer was taken.</summary>
    public bool Succeeded() => Success;
}
