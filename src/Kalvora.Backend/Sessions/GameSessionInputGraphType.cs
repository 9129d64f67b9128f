using GraphQL.Types;
using Kalvora.Backend.Api;

namespace Kalvora.Backend.Sessions;

/// <summary>The fields come from <see cref="GameSessionInput"/>'s properties and their attributes.</summary>
internal sealed class GameSessionInputGraphType : AutoRegisteringInputObjectGraphType<GameSessionInput>
{
    public GameSessionInputGraphType() => Name = "GameSessionInput";
}
