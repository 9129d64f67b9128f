namespace Kalvora.Backend;

/// <summary>
/// Settings of the backend host. Bound from the command line ("--data DIR", "--urls URL"),
/// appsettings.json and environment variables prefixed "KALVORA_" (section "Kalvora").
/// </summary>
public sealed class BackendOptions
{
    /// <summary>Configuration section the options bind from.</summary>
    public const string SectionName = "Kalvora";

    /// <summary>Folder for the SQLite file and other data; created when missing.</summary>
    public string DataFolder { get; set; } = "data";

    /// <summary>Addresses to listen on; empty means 127.0.0.1 on a free port.</summary>
    public IList<string> Urls { get; init; } = [];

    /// <summary>Database provider: "Sqlite" (default) or another that the storage layer knows.</summary>
    public string DatabaseProvider { get; set; } = "Sqlite";

    /// <summary>Connection string; empty means the file "kalvora.db" in <see cref="DataFolder"/>.</summary>
    public string? ConnectionString { get; set; }

    /// <summary>
    /// App versions per product identifier: the lowest version that is still supported
    /// and the newest one. A product that is missing here is reported as not supported.
    /// </summary>
    public IDictionary<string, AppVersionSettings> AppVersions { get; init; } =
        new Dictionary<string, AppVersionSettings>(StringComparer.OrdinalIgnoreCase);

    /// <summary>Outgoing mail for password-reset messages.</summary>
    public SmtpSettings Smtp { get; set; } = new();

    /// <summary>Key that signs identity tokens (base64 or text); empty means one is generated and kept in the data folder.</summary>
    public string? SigningKey { get; set; }

    /// <summary>Largest accepted request body in bytes.</summary>
    public long MaxRequestBodyBytes { get; set; } = 256 * 1024;

    /// <summary>Deepest accepted GraphQL selection.</summary>
    public int MaxQueryDepth { get; set; } = 12;

    /// <summary>Whether introspection is answered for requests that do not come from loopback.</summary>
    public bool IntrospectionFromAnyAddress { get; set; }

    /// <summary>Path of the SQLite file used when no connection string is set.</summary>
    public string DatabaseFile => Path.Combine(DataFolder, "kalvora.db");
}
