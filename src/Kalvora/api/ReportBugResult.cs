namespace Kalvora.Api;

/// <summary>Outcome of a bug report.</summary>
public sealed record ReportBugResult(bool Success)
{
    /// <summary>Whether the report was taken.</summary>
    public bool Succeeded() => Success;
}
