/*
 * Ties the shared error type to CustomerAlreadyAttached, which sets its GraphQL name and match.
 */
namespace Kalvora.Backend.Api;

internal sealed class CustomerAlreadyAttachedErrorGraphType : ApiErrorGraphType
{
    public CustomerAlreadyAttachedErrorGraphType()
        : base(ApiErrorKind.CustomerAlreadyAttached, "The family already has a pending or active therapy.")
    {
    }
}
