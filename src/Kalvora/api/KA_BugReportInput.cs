namespace Kalvora.Api;

/// <summary>The bug report as the backend takes it.</summary>
public sealed class KA_BugReportInput
{
    public string? description { get; set; }

    public string? submittedAt { get; set; }

    public string? submittedBy { get; set; }

    public KA_Issue[]? issues { get; set; }

    public KA_Platform? platform { get; set; }

    public KA_Application? application { get; set; }
}
