/*
 * Defines the root query: the signed-in account, version support for one product, and the therapy
 * field added by TherapyFields. The two fields defined here go through Signed, so a missing token
 * gives an error and null.
 */
using GraphQL;
using GraphQL.Types;
using Kalvora.Backend.Versions;

namespace Kalvora.Backend.Api;

internal sealed class QueryGraphType : ObjectGraphType
{
    public QueryGraphType()
    {
        Name = "Query";
        Field<UserGraphType>("me").Description("The signed-in account; null with an error without a valid token.")
            .ResolveAsync(c => c.Signed(Task.FromResult));
        Field<AppVersionSupportGraphType>("appVersionSupport")
            .Argument<NonNullGraphType<SubscribableIdGraphType>>("subscribable")
            .ResolveAsync(c => c.Signed(_ => Task.FromResult(c.Service<VersionService>().For(c.GetArgument<string>("subscribable")))));
        TherapyFields.AddQueries(this);
    }
}
