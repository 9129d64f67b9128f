/*
 * Binds ApiErrorKind.PracticePeriodAlreadyStarted and its sentence to one GraphQL error type; the
 * behaviour sits in ApiErrorGraphType.
 */
namespace Kalvora.Backend.Api;

internal sealed class PracticePeriodAlreadyStartedErrorGraphType : ApiErrorGraphType
{
    public PracticePeriodAlreadyStartedErrorGraphType()
        : base(ApiErrorKind.PracticePeriodAlreadyStarted, "The practice period has already started.")
    {
    }
}
