using GraphQL.Types;

namespace Kalvora.Backend.Attempts;

/// <summary>The fields come from <see cref="AttemptInput"/>'s properties and their attributes.</summary>
internal sealed class AttemptInputGraphType : AutoRegisteringInputObjectGraphType<AttemptInput>
{
    public AttemptInputGraphType() => Name = "AttemptInput";
}
