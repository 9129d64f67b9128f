using System.Data.Common;
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Dapper;

namespace Kalvora.Backend.Storage;

/// <summary>
/// Applies the embedded numbered SQL files of the provider's folder
/// (Storage/Migrations/{Provider}/NNNN_name.sql) in order, each in its own transaction,
/// and records each applied number in schema_migrations.
/// </summary>
public sealed partial class MigrationRunner
{
    private readonly IDbConnectionFactory _factory;
    private readonly Assembly _assembly;

    /// <summary>Creates a runner reading migrations embedded in this assembly.</summary>
    public MigrationRunner(IDbConnectionFactory factory)
        : this(factory, typeof(MigrationRunner).Assembly)
    {
    }

    internal MigrationRunner(IDbConnectionFactory factory, Assembly assembly)
    {
        _factory = factory;
        _assembly = assembly;
    }

    /// <summary>One migration file.</summary>
    public sealed record Migration(int Number, string Name, string Sql);

    /// <summary>The provider's migrations in number order.</summary>
    public IReadOnlyList<Migration> Discover()
    {
        var prefix = $"{_assembly.GetName().Name}.Storage.Migrations.{_factory.Provider}.";
        var list = new List<Migration>();
        foreach (var resource in _assembly.GetManifestResourceNames())
        {
            if (!resource.StartsWith(prefix, StringComparison.Ordinal))
            {
                continue;
            }
            var file = resource[prefix.Length..];
            var match = FileName().Match(file);
            if (!match.Success)
            {
                throw new InvalidOperationException($"Migration file name not of the form NNNN_name.sql: {file}");
            }
            using var stream = _assembly.GetManifestResourceStream(resource)!;
            using var reader = new StreamReader(stream);
            list.Add(new Migration(
                int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture),
                match.Groups[2].Value,
                reader.ReadToEnd()));
        }
        list.Sort((a, b) => a.Number.CompareTo(b.Number));
        for (var i = 1; i < list.Count; i++)
        {
            if (list[i].Number == list[i - 1].Number)
            {
                throw new InvalidOperationException($"Two migrations share number {list[i].Number}.");
            }
        }
        return list;
    }

    /// <summary>
    /// Applies every migration not yet recorded; returns the numbers applied now. Throws
    /// <see cref="InvalidOperationException"/> for a database migrated further than this program knows.
    /// </summary>
    public async Task<IReadOnlyList<int>> ApplyAsync(CancellationToken ct = default)
    {
        var migrations = Discover();
        await using var connection = await _factory.OpenAsync(ct).ConfigureAwait(false);
        await using var held = await _factory.LockMigrationsAsync(connection, ct).ConfigureAwait(false);
        await connection.ExecuteAsync(
            "CREATE TABLE IF NOT EXISTS schema_migrations (number INTEGER PRIMARY KEY, name TEXT NOT NULL, applied_at TEXT NOT NULL)")
            .ConfigureAwait(false);
        var applied = (await connection.QueryAsync<long>("SELECT number FROM schema_migrations").ConfigureAwait(false))
            .Select(n => (int)n).ToHashSet();
        var newest = migrations.Count > 0 ? migrations[^1].Number : 0;
        if (applied.Count > 0 && applied.Max() > newest)
        {
            // An older program would write without what the newer tables expect (running totals and the like).
            throw new InvalidOperationException(
                $"The database was migrated to step {applied.Max()} by a newer program; this program knows steps up to {newest}.");
        }
        var done = new List<int>();
        foreach (var migration in migrations)
        {
            if (applied.Contains(migration.Number))
            {
                continue;
            }
            await ApplyOneAsync(connection, migration, ct).ConfigureAwait(false);
            done.Add(migration.Number);
        }
        return done;
    }

    private static async Task ApplyOneAsync(DbConnection connection, Migration migration, CancellationToken ct)
    {
        await using var tx = await connection.BeginTransactionAsync(ct).ConfigureAwait(false);
        await connection.ExecuteAsync(migration.Sql, transaction: tx).ConfigureAwait(false);
        await connection.ExecuteAsync(
            "INSERT INTO schema_migrations (number, name, applied_at) VALUES (@Number, @Name, @At)",
            new { migration.Number, migration.Name, At = DateTimeOffset.UtcNow.ToString("O", CultureInfo.InvariantCulture) },
            tx).ConfigureAwait(false);
        await tx.CommitAsync(ct).ConfigureAwait(false);
    }

    [GeneratedRegex(@"^(\d{4})_([A-Za-z0-9_]+)\.sql$")]
    private static partial Regex FileName();
}
