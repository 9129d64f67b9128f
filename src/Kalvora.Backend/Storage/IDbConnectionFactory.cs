using System.Data.Common;

namespace Kalvora.Backend.Storage;

/// <summary>Opens connections to the backend's database; one per unit of work.</summary>
public interface IDbConnectionFactory
{
    /// <summary>Provider name, also the folder of its migrations ("Sqlite", "Postgres").</summary>
    string Provider { get; }

    /// <summary>Opens a new connection, ready to use.</summary>
    Task<DbConnection> OpenAsync(CancellationToken ct = default);

    /// <summary>Whether <paramref name="error"/> reports a violated unique constraint.</summary>
    bool IsUniqueViolation(DbException error);
}
