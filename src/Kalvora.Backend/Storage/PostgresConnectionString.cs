using Npgsql;

namespace Kalvora.Backend.Storage;

/// <summary>Reads the "--database" setting: an Npgsql connection string or a postgres:// URL.</summary>
public static class PostgresConnectionString
{
    /// <summary>Whether the setting is a URL rather than "Key=Value;..." text.</summary>
    public static bool IsUrl(string database) =>
        database.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase)
        || database.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Parses the setting. A URL's user, password, host, port and path become Username, Password, Host, Port and
    /// Database; its query parameters (sslmode=require, host=/run/postgresql for a socket folder) are keys of
    /// the connection string. Throws <see cref="ArgumentException"/> for text that is neither.
    /// </summary>
    public static NpgsqlConnectionStringBuilder Parse(string database)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(database);
        if (!IsUrl(database))
        {
            return new NpgsqlConnectionStringBuilder(database);
        }
        if (!Uri.TryCreate(database, UriKind.Absolute, out var uri))
        {
            throw new ArgumentException("The database URL is not a valid URL.", nameof(database));
        }
        var builder = new NpgsqlConnectionStringBuilder();
        if (uri.Host.Length > 0)
        {
            builder.Host = Uri.UnescapeDataString(uri.Host);
        }
        if (!uri.IsDefaultPort && uri.Port > 0)
        {
            builder.Port = uri.Port;
        }
        var userInfo = uri.UserInfo;
        if (userInfo.Length > 0)
        {
            var colon = userInfo.IndexOf(':', StringComparison.Ordinal);
            builder.Username = Uri.UnescapeDataString(colon < 0 ? userInfo : userInfo[..colon]);
            if (colon >= 0)
            {
                builder.Password = Uri.UnescapeDataString(userInfo[(colon + 1)..]);
            }
        }
        var path = uri.AbsolutePath.Trim('/');
        if (path.Length > 0)
        {
            builder.Database = Uri.UnescapeDataString(path);
        }
        foreach (var pair in uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = pair.IndexOf('=', StringComparison.Ordinal);
            var key = Uri.UnescapeDataString(eq < 0 ? pair : pair[..eq]);
            var value = eq < 0 ? "" : Uri.UnescapeDataString(pair[(eq + 1)..].Replace('+', ' '));
            builder[key] = value;
        }
        return builder;
    }
}
