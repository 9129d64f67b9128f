using GraphQL.Types;
using Kalvora.Backend.Api;

namespace Kalvora.Backend.Sessions;

internal sealed class GameSessionInputGraphType : InputObjectGraphType<GameSessionInput>
{
    public GameSessionInputGraphType()
    {
        Name = "GameSessionInput";
        Field<NonNullGraphType<StringGraphType>>("sceneId");
        Field<NonNullGraphType<SubscribableIdGraphType>>("productId");
        Field<NonNullGraphType<StringGraphType>>("installationId");
        Field<NonNullGraphType<IntGraphType>>("duration").Description("Play time in whole seconds.");
        Field<NonNullGraphType<StringGraphType>>("finishedAt").Description("ISO 8601 time the game ended, e.g. 2024-03-05T14:07:09.1234567Z.");
        Field<NonNullGraphType<BooleanGraphType>>("aborted");
        Field<ListGraphType<NonNullGraphType<StringGraphType>>>("tags");
    }
}
