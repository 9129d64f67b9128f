namespace Kalvora.Api;

/// <summary>Inputs of the bug report mutation.</summary>
public record struct ReportBugInfo
{
    /// <summary>The report.</summary>
    public BugReport Report { get; set; }

    /// <summary>Called when the backend took the report.</summary>
    public Action<ReportBugResult>? ContinueWith { get; set; }

    /// <summary>Called with the error and a message.</summary>
    public Action<KA_Error, string>? OnError { get; set; }
}
