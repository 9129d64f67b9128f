namespace Kalvora.Backend.BugReports;

/// <summary>Storage of bug reports.</summary>
public interface IBugReportRepository
{
    /// <summary>Stores a report with its issues; returns its id.</summary>
    Task<long> InsertAsync(string userId, BugReportInput report, DateTimeOffset receivedAt, CancellationToken ct);
}
