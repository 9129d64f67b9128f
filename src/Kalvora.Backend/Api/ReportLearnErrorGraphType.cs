/*
 * Binds ApiErrorKind.ReportLearn and its sentence to one GraphQL error type through
 * ApiErrorGraphType.
 */
namespace Kalvora.Backend.Api;

internal sealed class ReportLearnErrorGraphType : ApiErrorGraphType
{
    public ReportLearnErrorGraphType()
        : base(ApiErrorKind.ReportLearn, "The letter-learned report was refused.")
    {
    }
}
