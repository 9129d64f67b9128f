using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Kalvora.Backend.Storage;

/// <summary>Connections to one SQLite file, in WAL mode with foreign keys on.</summary>
public sealed class SqliteConnectionFactory : IDbConnectionFactory
{
    private readonly string _connectionString;
    private volatile bool _walSet;

    /// <summary>Creates a factory for the given SQLite connection string.</summary>
    public SqliteConnectionFactory(string connectionString)
    {
        var builder = new SqliteConnectionStringBuilder(connectionString)
        {
            ForeignKeys = true,
            Pooling = true,
            DefaultTimeout = 30,
        };
        _connectionString = builder.ToString();
    }

    /// <summary>Factory for a database file in the given folder.</summary>
    public static SqliteConnectionFactory ForFile(string path) =>
        new(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate }.ToString());

    /// <inheritdoc />
    public string Provider => "Sqlite";

    /// <inheritdoc />
    public async Task<DbConnection> OpenAsync(CancellationToken ct = default)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(ct).ConfigureAwait(false);
        using (var pragma = connection.CreateCommand())
        {
            // WAL lets readers run while one writer commits; it is kept in the file, so it is set once.
            // synchronous and busy_timeout belong to the connection. NORMAL writes each commit to the
            // WAL before answering, so a killed process loses nothing; only a power cut may lose the last ones.
            pragma.CommandText = _walSet
                ? "PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=30000;"
                : "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=30000;";
            await pragma.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            _walSet = true;
        }
        return connection;
    }

    /// <inheritdoc />
    public bool IsUniqueViolation(DbException error) =>
        error is SqliteException { SqliteErrorCode: 19, SqliteExtendedErrorCode: 2067 or 1555 };
}
