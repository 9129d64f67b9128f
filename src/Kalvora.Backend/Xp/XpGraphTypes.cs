/*
 * Defines the GraphQL answer to adding points: a union of the success type, which carries the new
 * total, and the access-denied and internal error types.
 */
using GraphQL.Types;
using Kalvora.Backend.Api;

namespace Kalvora.Backend.Xp;

internal sealed class AddXpSuccessGraphType : SuccessGraphType<AddXpSuccess>
{
    public AddXpSuccessGraphType()
        : base("AddXpSuccess", "The points were added.")
    {
        Field(r => r.Xp).Description("The user's total after the addition.");
    }
}

internal sealed class AddXpResultGraphType : UnionGraphType
{
    public AddXpResultGraphType()
    {
        Name = "AddXpResult";
        Type<AddXpSuccessGraphType>();
        Type<AccessDeniedErrorGraphType>();
        Type<InternalErrorGraphType>();
    }
}
