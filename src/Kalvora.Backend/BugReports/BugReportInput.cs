namespace Kalvora.Backend.BugReports;

/// <summary>A bug report as the client sends it.</summary>
public sealed class BugReportInput
{
    /// <summary>The user's description.</summary>
    public string? Description { get; set; }

    /// <summary>Local time of sending, yyyy-MM-ddTHH:mm:ss.</summary>
    public string? SubmittedAt { get; set; }

    /// <summary>The user id the app believes is signed in; the token's user is what is stored as the sender.</summary>
    public string? SubmittedBy { get; set; }

    /// <summary>Errors recorded during the run.</summary>
    public List<BugReportIssueInput>? Issues { get; set; }

    /// <summary>The device.</summary>
    public BugReportPlatformInput? Platform { get; set; }

    /// <summary>The application.</summary>
    public BugReportApplicationInput? Application { get; set; }
}
