namespace Kalvora.Backend.Tests.Support;

/// <summary>Where a test backend keeps its data.</summary>
public enum TestStore
{
    /// <summary>A SQLite file in the data folder, as the desktop program runs it.</summary>
    Sqlite,

    /// <summary>A fresh database of the tests' PostgreSQL server.</summary>
    Postgres,
}
