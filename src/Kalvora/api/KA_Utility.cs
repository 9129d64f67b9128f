using System.Globalization;

namespace Kalvora.Api;

/// <summary>Maps backend result type names onto <see cref="KA_Error"/> and issues onto their wire form.</summary>
public static class KA_Utility
{
    /// <summary>The error for a GraphQL result type name (exact, case-sensitive); any other name, or none, gives <see cref="KA_Error.None"/>.</summary>
    public static KA_Error TypenameToError(string? typename) => typename switch
    {
        "InternalError" => KA_Error.InternalError,
        "AccessDeniedError" => KA_Error.AccessDenied,
        "UserNotExistsError" => KA_Error.UserNotFound,
        "TooManySessionsError" => KA_Error.GameSessionsTooMany,
        "CustomerAlreadyAttachedError" => KA_Error.InviteAlreadyAttached,
        "TherapyNotFoundError" => KA_Error.TherapyNotFound,
        "PracticePeriodAlreadyStartedError" => KA_Error.PeriodAlreadyStarted,
        "PracticePeriodNotFoundError" => KA_Error.PeriodNotFound,
        "ReportLearnError" => KA_Error.ReportLearnError,
        _ => KA_Error.None,
    };

    /// <summary>The issues in their wire form, same order: the error as its member name (a value outside the enumeration as its number).</summary>
    public static KA_Issue[] IssuesToKAIssue(IReadOnlyList<Issue>? issues)
    {
        if (issues is null) return [];
        var result = new KA_Issue[issues.Count];
        for (var i = 0; i < issues.Count; i++)
        {
            var issue = issues[i];
            result[i] = new KA_Issue
            {
                error = Enum.IsDefined(issue.Error) ? issue.Error.ToString() : ((int)issue.Error).ToString(CultureInfo.InvariantCulture),
                description = issue.Description,
                context = issue.Context,
            };
        }
        return result;
    }
}
