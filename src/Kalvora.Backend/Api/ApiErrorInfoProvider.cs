using GraphQL;
using GraphQL.Execution;

namespace Kalvora.Backend.Api;

/// <summary>
/// Error codes of this API only: a failure inside a resolver is "INTERNAL_ERROR" (the exception goes to the log),
/// never the name of a .NET exception kind, and the "codes" list carries only that code.
/// </summary>
internal sealed class ApiErrorInfoProvider() : ErrorInfoProvider(o => o.ExposeExceptionDetails = false)
{
    public const string InternalErrorCode = "INTERNAL_ERROR";

    public override ErrorInfo GetInfo(ExecutionError executionError)
    {
        var info = base.GetInfo(executionError);
        var code = executionError is UnhandledError || executionError.Code is null || NamesException(executionError)
            ? InternalErrorCode
            : executionError.Code;
        if (info.Extensions is { } extensions)
        {
            extensions["code"] = code;
            extensions["codes"] = new[] { code };
        }
        return info;
    }

    /// <summary>Whether the error's code was made from its inner exception's type name.</summary>
    private static bool NamesException(ExecutionError error) =>
        error.InnerException is { } inner && error.Code == GetErrorCode(inner);
}
