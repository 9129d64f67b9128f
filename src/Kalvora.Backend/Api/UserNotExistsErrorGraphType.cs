/*
 * Binds ApiErrorKind.UserNotExists and its sentence to one GraphQL error type through
 * ApiErrorGraphType.
 */
namespace Kalvora.Backend.Api;

internal sealed class UserNotExistsErrorGraphType : ApiErrorGraphType
{
    public UserNotExistsErrorGraphType()
        : base(ApiErrorKind.UserNotExists, "No family account matches.")
    {
    }
}
