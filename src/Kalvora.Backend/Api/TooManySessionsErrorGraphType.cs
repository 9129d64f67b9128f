/*
 * Binds ApiErrorKind.TooManySessions and its sentence to one GraphQL error type; the limit itself
 * is not enforced here.
 */
namespace Kalvora.Backend.Api;

internal sealed class TooManySessionsErrorGraphType : ApiErrorGraphType
{
    public TooManySessionsErrorGraphType()
        : base(ApiErrorKind.TooManySessions, "The push carried more sessions than one push may; nothing was stored.")
    {
    }
}
