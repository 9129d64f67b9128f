/*
 * Ties the shared error type to AccessDenied, so only errors of that kind match.
 */
namespace Kalvora.Backend.Api;

internal sealed class AccessDeniedErrorGraphType : ApiErrorGraphType
{
    public AccessDeniedErrorGraphType()
        : base(ApiErrorKind.AccessDenied, "No valid identity token, or the caller may not do this.")
    {
    }
}
