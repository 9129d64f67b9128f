using GraphQL;
using Kalvora.Backend.Auth;

namespace Kalvora.Backend.Api;

/// <summary>Shared plumbing that keeps field resolvers to one line.</summary>
internal static class Resolvers
{
    public static RequestContext Request(this IResolveFieldContext ctx) => (RequestContext)ctx.UserContext;

    public static T Service<T>(this IResolveFieldContext ctx)
        where T : notnull => ctx.RequestServices!.GetRequiredService<T>();

    /// <summary>
    /// For fields whose type is a result union: no token answers AccessDeniedError and an unexpected
    /// failure answers InternalError, so the client only ever sees type names it knows.
    /// </summary>
    public static async Task<object?> Result(this IResolveFieldContext ctx, Func<AuthenticatedUser, Task<object>> action)
    {
        var user = ctx.Request().User;
        if (user is null)
        {
            return ApiError.NotSignedIn;
        }
        try
        {
            return await action(user).ConfigureAwait(false);
        }
        catch (InvalidInputException e)
        {
            throw new ExecutionError(e.Message) { Code = "BAD_USER_INPUT" };
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            ctx.Service<ILoggerFactory>().CreateLogger("Kalvora.Backend.Api")
                .LogError(e, "Field {Field} failed", ctx.FieldDefinition.Name);
            return ApiError.Internal;
        }
    }

    /// <summary>For plain fields: no token is a GraphQL error and the field is null.</summary>
    public static async Task<object?> Signed<T>(this IResolveFieldContext ctx, Func<AuthenticatedUser, Task<T>> action)
    {
        var user = ctx.Request().User ?? throw new ExecutionError("Sign in first.") { Code = "ACCESS_DENIED" };
        try
        {
            return await action(user).ConfigureAwait(false);
        }
        catch (InvalidInputException e)
        {
            throw new ExecutionError(e.Message) { Code = "BAD_USER_INPUT" };
        }
    }

    /// <summary>Wraps a typed task for resolvers that need Task&lt;object?&gt;.</summary>
    public static async Task<object?> Boxed<T>(this Task<T> task) => await task.ConfigureAwait(false);
}
