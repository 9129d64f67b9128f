namespace Kalvora.Api;

/// <summary>Outcome of an invitation.</summary>
public sealed record InviteCustomerResult(KA_Error Error)
{
    /// <summary>Whether <see cref="Error"/> is <see cref="KA_Error.None"/>.</summary>
    public bool Succeeded() => Error == KA_Error.None;
}
