/*
 * Takes both root types from the service provider, so an unregistered one throws while the schema
 * is constructed.
 */
using GraphQL.Types;

namespace Kalvora.Backend.Api;

/// <summary>The backend's GraphQL schema.</summary>
internal sealed class KalvoraSchema : Schema
{
    public KalvoraSchema(IServiceProvider services)
        : base(services)
    {
        Query = services.GetRequiredService<QueryGraphType>();
        Mutation = services.GetRequiredService<MutationGraphType>();
    }
}
