using Kalvora.Backend.Storage;

namespace Kalvora.Backend.Tests.Storage;

public sealed class PostgresConnectionStringTests
{
    [Theory]
    [InlineData("postgresql://kalvora:p%40ss%3Aword@db.example.fi:6543/kalvora?sslmode=require",
        "db.example.fi", 6543, "kalvora", "p@ss:word", "kalvora")]
    [InlineData("postgres://app@localhost/stats", "localhost", 5432, "app", null, "stats")]
    // A socket folder instead of a host name.
    [InlineData("postgresql:///kalvora?host=/run/postgresql&username=kalvora", "/run/postgresql", 5432, "kalvora", null, "kalvora")]
    [InlineData("Host=10.1.2.3;Port=5433;Username=u;Password=secret;Database=d", "10.1.2.3", 5433, "u", "secret", "d")]
    public void Reads_urls_and_connection_strings(string text, string host, int port, string user, string? password, string database)
    {
        var b = PostgresConnectionString.Parse(text);

        Assert.Equal((host, port, user, password, database), (b.Host, b.Port, b.Username, b.Password, b.Database));
    }

    [Fact]
    public void Query_parameters_of_a_url_are_connection_string_keys()
    {
        var b = PostgresConnectionString.Parse("postgresql://u@h/d?sslmode=require&Timeout=5");

        Assert.Equal((Npgsql.SslMode.Require, 5), (b.SslMode, b.Timeout));
        Assert.Throws<ArgumentException>(() => PostgresConnectionString.Parse("postgresql://u@h/d?nosuchkey=1"));
    }
}
