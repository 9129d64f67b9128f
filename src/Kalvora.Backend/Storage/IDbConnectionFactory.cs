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

    /// <summary>Whether <paramref name="error"/> ended a transaction that may succeed when run again (a deadlock).</summary>
    bool IsTransient(DbException error) => false;

    /// <summary>
    /// Holds off other programs migrating the same database until the result is disposed; on a
    /// database only one program opens, nothing needs holding.
    /// </summary>
    Task<IAsyncDisposable> LockMigrationsAsync(DbConnection connection, CancellationToken ct) =>
        Task.FromResult<IAsyncDisposable>(NoLock.Instance);

    private sealed class NoLock : IAsyncDisposable
    {
        public static readonly NoLock Instance = new();

        public ValueTask DisposeAsync() => ValueTask.CompletedTask;
    }
}
