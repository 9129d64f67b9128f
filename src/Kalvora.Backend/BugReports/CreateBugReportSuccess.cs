namespace Kalvora.Backend.BugReports;

/// <summary>A bug report was stored.</summary>
/// <param name="Id">Its id.</param>
public sealed record CreateBugReportSuccess(string Id);
