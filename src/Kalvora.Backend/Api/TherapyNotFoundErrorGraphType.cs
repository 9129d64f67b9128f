/*
 * Binds ApiErrorKind.TherapyNotFound and its sentence to one GraphQL error type through
 * ApiErrorGraphType.
 */
namespace Kalvora.Backend.Api;

internal sealed class TherapyNotFoundErrorGraphType : ApiErrorGraphType
{
    public TherapyNotFoundErrorGraphType()
        : base(ApiErrorKind.TherapyNotFound, "No such therapy for this caller.")
    {
    }
}
