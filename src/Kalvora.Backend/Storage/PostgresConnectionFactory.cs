using System.Data.Common;
using Npgsql;

namespace Kalvora.Backend.Storage;

/// <summary>
/// Pooled connections to one PostgreSQL database, from an Npgsql connection string
/// ("Host=...;Database=...") or a URL ("postgresql://user:password@host:5432/database?sslmode=require").
/// </summary>
public sealed class PostgresConnectionFactory : IDbConnectionFactory, IAsyncDisposable
{
    // Any fixed number; every instance of the backend takes the same lock before it migrates.
    private const long MigrationLockKey = 0x4b616c766f7261;

    private readonly NpgsqlDataSource _source;

    /// <summary>Creates a factory for a connection string or URL.</summary>
    public PostgresConnectionFactory(string database)
    {
        var builder = PostgresConnectionString.Parse(database);
        // Statements the backend runs over and over are prepared on each pooled connection once.
        if (builder.MaxAutoPrepare == 0)
        {
            builder.MaxAutoPrepare = 64;
        }
        _source = NpgsqlDataSource.Create(builder);
    }

    /// <inheritdoc />
    public string Provider => "Postgres";

    /// <summary>Where the factory connects, without the password (for messages).</summary>
    public string Describe()
    {
        var b = new NpgsqlConnectionStringBuilder(_source.ConnectionString);
        return $"PostgreSQL database {b.Database} on {b.Host}:{b.Port}";
    }

    /// <inheritdoc />
    public async Task<DbConnection> OpenAsync(CancellationToken ct = default) =>
        await _source.OpenConnectionAsync(ct).ConfigureAwait(false);

    /// <inheritdoc />
    public bool IsUniqueViolation(DbException error) =>
        error is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    /// <inheritdoc />
    public bool IsTransient(DbException error) =>
        error is PostgresException { SqlState: PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.SerializationFailure };

    /// <inheritdoc />
    public async Task<IAsyncDisposable> LockMigrationsAsync(DbConnection connection, CancellationToken ct)
    {
        // Instances started together wait here, so the schema is migrated once.
        await using (var command = connection.CreateCommand())
        {
            command.CommandText = $"SELECT pg_advisory_lock({MigrationLockKey})";
            await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
        return new Unlock(connection);
    }

    /// <inheritdoc />
    public ValueTask DisposeAsync() => _source.DisposeAsync();

    private sealed class Unlock(DbConnection connection) : IAsyncDisposable
    {
        public async ValueTask DisposeAsync()
        {
            await using var command = connection.CreateCommand();
            command.CommandText = $"SELECT pg_advisory_unlock({MigrationLockKey})";
            await command.ExecuteNonQueryAsync().ConfigureAwait(false);
        }
    }
}
