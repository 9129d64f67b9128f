using Kalvora.Api;
using Kalvora.BugReports;

namespace Kalvora.Core.Menu;

/// <summary>Hands the menu's backend failures to the run's issue list for the next bug report.</summary>
internal static class MenuIssues
{
    public static void Report(Issue issue) => BugReportManager.ReportIssue(issue);
}
