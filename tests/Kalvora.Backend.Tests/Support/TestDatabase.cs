namespace Kalvora.Backend.Tests.Support;

/// <summary>The database of one test backend: nothing to make for SQLite, a fresh PostgreSQL database otherwise.</summary>
internal sealed class TestDatabase : IAsyncDisposable
{
    private TestDatabase(string? connectionString) => ConnectionString = connectionString;

    /// <summary>The "--database" setting; null keeps SQLite in the data folder.</summary>
    public string? ConnectionString { get; }

    /// <summary>Makes the store's database; throws <see cref="SkipException"/> when PostgreSQL is not available outside CI.</summary>
    public static async Task<TestDatabase> CreateAsync(TestStore store) =>
        new(store == TestStore.Postgres ? await TestPostgres.CreateDatabaseAsync() : null);

    /// <summary>Points the options at this database.</summary>
    public void Apply(BackendOptions options) => options.Database = ConnectionString;

    public async ValueTask DisposeAsync()
    {
        if (ConnectionString is not null)
        {
            await TestPostgres.DropDatabaseAsync(ConnectionString);
        }
    }
}
