/*
 * Binds ApiErrorKind.Internal and a fixed sentence to one GraphQL error type through
 * ApiErrorGraphType.
 */
namespace Kalvora.Backend.Api;

internal sealed class InternalErrorGraphType : ApiErrorGraphType
{
    public InternalErrorGraphType()
        : base(ApiErrorKind.Internal, "Something failed on the server.")
    {
    }
}
