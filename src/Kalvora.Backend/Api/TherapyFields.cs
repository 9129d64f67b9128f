/*
 * Adds the therapy fields to types defined elsewhere: the constructors of UserGraphType and
 * QueryGraphType call in here. The user fields take the account from c.Source and box the
 * service's typed task. The root query field goes through Result instead, which supplies the
 * caller and answers a missing token or an unexpected failure with an error type.
 */
using GraphQL;
using GraphQL.Types;
using Kalvora.Backend.Auth;
using Kalvora.Backend.Therapist;
using Kalvora.Backend.Therapy;

namespace Kalvora.Backend.Api;

/// <summary>The therapy fields of the root query and of the signed-in user.</summary>
internal static class TherapyFields
{
    public static void AddTo(ObjectGraphType<AuthenticatedUser> user)
    {
        user.Field<TherapyGraphType>("therapy").Description("The family's pending or active therapy, or null.")
            .ResolveAsync(c => c.Service<TherapyService>().MyTherapyAsync(c.Source, c.Request(), c.CancellationToken).Boxed());
        // The list is non-null, so the service must answer "none" with an empty list, not null.
        user.Field<NonNullGraphType<ListGraphType<NonNullGraphType<TherapistSeenByThemselfGraphType>>>>("therapists")
            .Description("The caller as therapist; empty for a family account.")
            .ResolveAsync(c => c.Service<TherapistService>().TherapistsAsync(c.Source, c.Request(), c.CancellationToken).Boxed());
    }

    public static void AddQueries(ObjectGraphType query)
    {
        // The argument shares the field's name: it carries the therapy's id, read as a string.
        query.Field<NonNullGraphType<RetrieveTherapyResultGraphType>>("therapy").Description("One of the calling therapist's therapies.")
            .Argument<NonNullGraphType<IdGraphType>>("therapy")
            .ResolveAsync(c => c.Result(u => c.Service<TherapistService>().RetrieveAsync(u, c.GetArgument<string>("therapy"), c.Request(), c.CancellationToken)));
    }
}
