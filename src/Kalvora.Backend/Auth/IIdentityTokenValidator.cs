using System.Diagnostics.CodeAnalysis;

namespace Kalvora.Backend.Auth;

/// <summary>Checks the identity token that a request carries in "Authorization".</summary>
public interface IIdentityTokenValidator
{
    /// <summary>
    /// True when <paramref name="token"/> is a raw identity token (no scheme word) signed by
    /// this service and not expired; <paramref name="user"/> is then its account as of issue time.
    /// </summary>
    bool TryValidate(string token, [NotNullWhen(true)] out AuthenticatedUser? user);
}
