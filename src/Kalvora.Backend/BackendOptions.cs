using Kalvora.Backend.Auth;

namespace Kalvora.Backend;

/// <summary>
/// Settings of the backend host. The command-line program binds them from section "Kalvora" of
/// appsettings.json, environment variables ("Kalvora__DataFolder") and the command line
/// ("--data DIR", "--urls URL;URL", "--Kalvora:MaxQueryDepth 12"); the desktop program fills them in code.
/// </summary>
public sealed class BackendOptions
{
    /// <summary>Configuration section the options bind from.</summary>
    public const string SectionName = "Kalvora";

    /// <summary>Folder for the SQLite file, the generated signing key and the mail outbox; created when missing.</summary>
    public string DataFolder { get; set; } = "data";

    /// <summary>
    /// Addresses to listen on. Empty means http://127.0.0.1 on a free port. Plain HTTP is allowed
    /// only on loopback addresses; any other address must use HTTPS.
    /// </summary>
    public IList<string> Urls { get; init; } = [];

    /// <summary>Certificate file (PKCS #12) for HTTPS addresses; empty means Kestrel's default certificate.</summary>
    public string? CertificatePath { get; set; }

    /// <summary>Password of <see cref="CertificatePath"/>; never logged.</summary>
    public string? CertificatePassword { get; set; }

    /// <summary>
    /// PostgreSQL database: an Npgsql connection string or a postgresql:// URL ("--database"). Empty keeps
    /// the data in SQLite (<see cref="ConnectionString"/>, else the file "kalvora.db" in <see cref="DataFolder"/>).
    /// </summary>
    public string? Database { get; set; }

    /// <summary>SQLite connection string; empty means the file "kalvora.db" in <see cref="DataFolder"/>.</summary>
    public string? ConnectionString { get; set; }

    /// <summary>Whether the data lives in PostgreSQL rather than SQLite.</summary>
    public bool UsesPostgres => !string.IsNullOrWhiteSpace(Database);

    /// <summary>The product identifiers served; product arguments and "Product-Name" must name one of them.</summary>
    public IList<string> Products { get; init; } = ["kalvora", "mendora", "pilvora", "nevora"];

    /// <summary>
    /// Supported app versions per product identifier. A product without an entry supports every version.
    /// </summary>
    public IDictionary<string, AppVersionSettings> AppVersions { get; init; } =
        new Dictionary<string, AppVersionSettings>(StringComparer.OrdinalIgnoreCase);

    /// <summary>Outgoing mail for password-reset messages; without a host, mails go to the data folder's outbox.</summary>
    public SmtpSettings Smtp { get; set; } = new();

    /// <summary>Key that signs identity tokens (base64 or text); empty means one is generated and kept in the data folder.</summary>
    public string? SigningKey { get; set; }

    /// <summary>Largest accepted GraphQL request body in bytes.</summary>
    public long MaxRequestBodyBytes { get; set; } = 256 * 1024;

    /// <summary>Deepest accepted GraphQL selection (the client's documents need 7; introspection about 13).</summary>
    public int MaxQueryDepth { get; set; } = 15;

    /// <summary>
    /// Largest accepted document complexity: each field selected counts (lists once), introspection fields
    /// more. The client's documents stay under 50 and the usual introspection query near 13000, so the
    /// default leaves room for both and refuses a field repeated under tens of thousands of aliases.
    /// </summary>
    public int MaxQueryComplexity { get; set; } = 20_000;

    /// <summary>Most named fragments one document may define (the client's documents define at most 1).</summary>
    public int MaxQueryFragments { get; set; } = 32;

    /// <summary>Most fragment spreads one document may hold (the client's documents use at most 3; introspection 30).</summary>
    public int MaxQueryFragmentSpreads { get; set; } = 128;

    /// <summary>Whether introspection is answered for requests that do not come from loopback.</summary>
    public bool IntrospectionFromAnyAddress { get; set; }

    /// <summary>Least severe log level written; "Warning" keeps an embedded host quiet.</summary>
    public LogLevel LogLevel { get; set; } = LogLevel.Information;

    /// <summary>
    /// Receives each log entry (level and text, with the exception when there is one) instead of the console;
    /// a program that hosts the backend routes it into its own log. Null writes to the console.
    /// </summary>
    public Action<LogLevel, string>? LogWriter { get; set; }

    /// <summary>
    /// Whether Ctrl+C and SIGTERM stop the host. A program hosting the backend in-process sets false so the
    /// signals stay the program's own.
    /// </summary>
    public bool HandleShutdownSignals { get; set; } = true;

    /// <summary>Path of the SQLite file used when no connection string is set.</summary>
    public string DatabaseFile => Path.Combine(DataFolder, "kalvora.db");

    /// <summary>Further settings of the sign-in service, applied after section "Auth".</summary>
    public Action<AuthOptions>? ConfigureAuth { get; set; }

    /// <summary>The clock; tests set a controllable one.</summary>
    internal TimeProvider? Clock { get; set; }
}
