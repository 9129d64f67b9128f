using GraphQL.Types;

namespace Kalvora.Backend.Api;

/// <summary>Base of the success object types of result unions, matched by their CLR type.</summary>
internal abstract class SuccessGraphType<T> : ObjectGraphType<T>
{
    protected SuccessGraphType(string name, string description)
    {
        Name = name;
        Description = description;
        IsTypeOf = o => o is T;
    }
}
