/*
 * Checks which code ApiErrorInfoProvider puts in an error's extensions: an exception wrapped in
 * UnhandledError becomes INTERNAL_ERROR for each of the three types tried, while an ExecutionError
 * with its own Code keeps it.
 */
using GraphQL;
using GraphQL.Execution;
using Kalvora.Backend.Api;

namespace Kalvora.Backend.Tests.Api;

public sealed class ApiErrorInfoProviderTests
{
    [Theory]
    [InlineData(typeof(ArgumentOutOfRangeException))]
    [InlineData(typeof(InvalidOperationException))]
    [InlineData(typeof(FormatException))]
    public void A_failure_inside_a_resolver_answers_the_apis_internal_code_not_the_exception_kind(Type kind)
    {
        var exception = (Exception)Activator.CreateInstance(kind)!;

        var info = new ApiErrorInfoProvider().GetInfo(new UnhandledError("Error trying to resolve field 'allTime'.", exception));

        Assert.Equal("INTERNAL_ERROR", info.Extensions!["code"]);
        // The codes list is checked too, as a code derived from the exception could still reach
        // the client there.
        Assert.Equal(new[] { "INTERNAL_ERROR" }, info.Extensions["codes"]);
    }

    [Fact]
    public void Codes_the_api_sets_itself_stay()
    {
        var info = new ApiErrorInfoProvider().GetInfo(new ExecutionError("limit: must be 1 to 500.") { Code = "BAD_USER_INPUT" });

        Assert.Equal("BAD_USER_INPUT", info.Extensions!["code"]);
    }
}
