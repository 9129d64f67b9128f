/*
 * Checks the small pure rules shared by the API code: mapping result type names to errors,
 * converting issues, error codes as text and comparing versions. None of these tests needs the
 * harness, since the results depend on the arguments alone.
 */
using Kalvora.Api;

namespace Kalvora.Tests.Api;

public sealed class KA_UtilityTests
{
    /// <summary>
    /// The match is exact, including case. Unknown, empty and null names give None just as a
    /// success does, so None alone does not prove success. The numbers pin the enum values apart
    /// from the mapping, so reordering the members would fail here.
    /// </summary>
    [Theory]
    [InlineData("InternalError", KA_Error.InternalError, 4)]
    [InlineData("AccessDeniedError", KA_Error.AccessDenied, 5)]
    [InlineData("UserNotExistsError", KA_Error.UserNotFound, 6)]
    [InlineData("TooManySessionsError", KA_Error.GameSessionsTooMany, 11)]
    [InlineData("CustomerAlreadyAttachedError", KA_Error.InviteAlreadyAttached, 12)]
    [InlineData("TherapyNotFoundError", KA_Error.TherapyNotFound, 13)]
    [InlineData("PracticePeriodAlreadyStartedError", KA_Error.PeriodAlreadyStarted, 14)]
    [InlineData("PracticePeriodNotFoundError", KA_Error.PeriodNotFound, 15)]
    [InlineData("ReportLearnError", KA_Error.ReportLearnError, 16)]
    [InlineData("toomanysessionserror", KA_Error.None, 0)]
    [InlineData("AddXpSuccess", KA_Error.None, 0)]
    [InlineData("", KA_Error.None, 0)]
    [InlineData(null, KA_Error.None, 0)]
    public void Result_type_names_map_exactly_onto_errors(string? typename, KA_Error error, int value)
    {
        Assert.Equal(error, KA_Utility.TypenameToError(typename));
        Assert.Equal(value, (int)error);
    }

    [Fact]
    public void Issues_keep_their_order_with_the_error_as_its_name_or_its_number()
    {
        var issues = KA_Utility.IssuesToKAIssue(
        [
            new Issue { Error = KA_Error.NoResponse, Description = "a", Context = "{}" },
            new Issue { Error = KA_Error.PeriodNotFound, Description = "b", Context = "" },
            new Issue { Error = (KA_Error)7, Description = "c", Context = "x" },
        ]);
        Assert.Equal(["NoResponse|a|{}", "PeriodNotFound|b|", "7|c|x"], issues.Select(i => $"{i.error}|{i.description}|{i.context}"));
        Assert.Empty(KA_Utility.IssuesToKAIssue([]));
    }

    [Fact]
    public void Error_codes_are_texts()
    {
        // As a number, "0006" would lose its leading zeros.
        Assert.Equal(["1001", "1002", "1004", "0006"],
            [KA_ErrorCodes.MAILSENDER_HTML_ERROR, KA_ErrorCodes.MAILSENDER_REQUEST_ERROR, KA_ErrorCodes.NO_NETWORK_ERROR, KA_ErrorCodes.LOGIN_UNKNOWN_ERROR]);
    }

    /// <summary>
    /// Equal counts as reached: 150 against 150 would need no update, while 142 is below it.
    /// Compared as text, "1100" would sort before "200" and wrongly count as unsupported.
    /// </summary>
    [Theory]
    [InlineData(142, 140, 150, true, true)]
    [InlineData(142, 150, 150, false, true)]
    [InlineData(1100, 200, 200, true, false)]
    [InlineData(0, 0, 0, true, false)]
    public void Version_results_compare_plain_numbers(int current, int minimum, int recommended, bool supported, bool recommend)
    {
        var result = new ApiSupportResult(current, minimum, recommended);
        Assert.Equal(supported, result.IsSupported());
        Assert.Equal(recommend, result.IsUpdateRecommended());
        Assert.Equal(KA_Error.None, result.GetError());
        // A result built from an error counts as supported and recommends no update, so callers
        // must ask GetError to tell a failed check from a good one.
        var failed = new ApiSupportResult(KA_Error.APIError);
        Assert.True(failed.IsSupported());
        Assert.False(failed.IsUpdateRecommended());
        Assert.Equal(KA_Error.APIError, failed.GetError());
    }
}
