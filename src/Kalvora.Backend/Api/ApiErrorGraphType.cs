using GraphQL.Types;

namespace Kalvora.Backend.Api;

/// <summary>Base of the error object types: a message, matched by <see cref="ApiError.Kind"/>.</summary>
internal abstract class ApiErrorGraphType : ObjectGraphType<ApiError>
{
    protected ApiErrorGraphType(ApiErrorKind kind, string description)
    {
        Name = ApiError.TypeName(kind);
        Description = description;
        IsTypeOf = o => o is ApiError e && e.Kind == kind;
        Field(e => e.Message).Description("What went wrong, in English.");
    }
}
