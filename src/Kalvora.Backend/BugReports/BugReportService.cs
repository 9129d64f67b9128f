/*
 * Checks the size of a bug report and then has the repository store it. CreateAsync tests the
 * limits before the insert, so a refused report leaves nothing behind. The stored sender comes
 * from the signed-in user and the time of receipt from the injected clock, whatever the report
 * itself claims.
 */
using System.Globalization;
using Kalvora.Backend.Api;
using Kalvora.Backend.Auth;

namespace Kalvora.Backend.BugReports;

/// <summary>Stores bug reports with the issues recorded during the run.</summary>
public sealed class BugReportService(IBugReportRepository repository, TimeProvider clock)
{
    internal const int MaxDescription = 10_000;
    internal const int MaxIssues = 500;
    internal const int MaxIssueText = 20_000;

    /// <summary>Stores the report for the signed-in user.</summary>
    public async Task<object> CreateAsync(AuthenticatedUser user, BugReportInput report, CancellationToken ct)
    {
        if ((report.Description?.Length ?? 0) > MaxDescription)
        {
            throw new InvalidInputException($"description: at most {MaxDescription} characters.");
        }
        if ((report.Issues?.Count ?? 0) > MaxIssues)
        {
            throw new InvalidInputException($"issues: at most {MaxIssues}.");
        }
        // Without issues the expression is null, which "== true" treats as within limits. A text
        // of exactly 20,000 characters passes; 20,001 is refused.
        if (report.Issues?.Any(i => (i.Description?.Length ?? 0) > MaxIssueText || (i.Context?.Length ?? 0) > MaxIssueText) == true)
        {
            throw new InvalidInputException($"issues: description and context at most {MaxIssueText} characters each.");
        }
        var id = await repository.InsertAsync(user.UserId, report, clock.GetUtcNow(), ct).ConfigureAwait(false);
        return new CreateBugReportSuccess(id.ToString(CultureInfo.InvariantCulture));
    }
}
