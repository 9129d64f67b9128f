/*
 * Writes a bug report as one row in bug_reports and one row per issue in bug_report_issues.
 * InsertAsync opens its own connection and transaction, inserts the report first, and uses the
 * returned id to link the issue rows. The commit comes last; if an earlier step throws or is
 * cancelled, disposing the transaction rolls it back, so a report is not kept without its issues.
 */
using Dapper;
using Kalvora.Backend.Storage;

namespace Kalvora.Backend.BugReports;

internal sealed class SqlBugReportRepository(IDbConnectionFactory db) : IBugReportRepository
{
    public async Task<long> InsertAsync(string userId, BugReportInput report, DateTimeOffset receivedAt, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct).ConfigureAwait(false);
        await using var tx = await connection.BeginTransactionAsync(ct).ConfigureAwait(false);
        var p = report.Platform;
        var a = report.Application;
        var id = await connection.ExecuteScalarAsync<long>(new CommandDefinition(
            """
            INSERT INTO bug_reports (user_id, submitted_by, description, submitted_at, received_at, device_uid, device, system,
                system_version, processor, processor_frequency, system_memory, screen_width, screen_height, app_product, app_version, app_scene)
            VALUES (@UserId, @SubmittedBy, @Description, @SubmittedAt, @ReceivedAt, @DeviceUid, @Device, @System,
                @SystemVersion, @Processor, @ProcessorFrequency, @SystemMemory, @Width, @Height, @Product, @Version, @Scene)
            RETURNING id
            """,
            new
            {
                UserId = userId,
                report.SubmittedBy,
                Description = report.Description ?? "",
                report.SubmittedAt,
                ReceivedAt = Formats.Instant(receivedAt),
                DeviceUid = p?.DeviceUID,
                p?.Device,
                p?.System,
                SystemVersion = p?.Version,
                p?.Processor,
                p?.ProcessorFrequency,
                p?.SystemMemory,
                p?.Resolution?.Width,
                p?.Resolution?.Height,
                a?.Product,
                a?.Version,
                a?.Scene,
            }, tx, cancellationToken: ct)).ConfigureAwait(false);
        // Position keeps the client's order, counted from 0: three issues get 0, 1 and 2.
        var issues = (report.Issues ?? []).Select((issue, i) => new
        {
            ReportId = id,
            Position = i,
            issue.Error,
            issue.Description,
            issue.Context,
        });
        // Given a sequence, Dapper runs the statement once per element, so a report without issues
        // inserts nothing here.
        await connection.ExecuteAsync(new CommandDefinition(
            "INSERT INTO bug_report_issues (report_id, position, error, description, context) VALUES (@ReportId, @Position, @Error, @Description, @Context)",
            issues, tx, cancellationToken: ct)).ConfigureAwait(false);
        await tx.CommitAsync(ct).ConfigureAwait(false);
        return id;
    }
}
