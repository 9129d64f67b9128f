/*
 * Binds ApiErrorKind.PracticePeriodNotFound and its sentence to one GraphQL error type through
 * ApiErrorGraphType.
 */
namespace Kalvora.Backend.Api;

internal sealed class PracticePeriodNotFoundErrorGraphType : ApiErrorGraphType
{
    public PracticePeriodNotFoundErrorGraphType()
        : base(ApiErrorKind.PracticePeriodNotFound, "No such practice period for this caller.")
    {
    }
}
