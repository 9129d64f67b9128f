using System.Net;
using System.Security.Cryptography.X509Certificates;
using Kalvora.Backend.Attempts;
using Kalvora.Backend.Api;
using Kalvora.Backend.Auth;
using Kalvora.Backend.BugReports;
using Kalvora.Backend.TherapistConsole;
using Kalvora.Backend.Sessions;
using Kalvora.Backend.Statistics;
using Kalvora.Backend.Storage;
using Kalvora.Backend.Therapist;
using Kalvora.Backend.Therapy;
using Kalvora.Backend.Versions;
using Kalvora.Backend.Xp;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Kalvora.Backend;

/// <summary>
/// A running backend (GraphQL API at "/graphql" and sign-in service at "/auth/..."), started by the
/// command-line program or in-process by the desktop program. Dispose to stop it.
/// </summary>
public sealed class BackendHost : IAsyncDisposable
{
    private readonly WebApplication _app;

    private BackendHost(WebApplication app, Uri baseAddress)
    {
        _app = app;
        BaseAddress = baseAddress;
    }

    /// <summary>The first address the host listens on, e.g. http://127.0.0.1:51234/.</summary>
    public Uri BaseAddress { get; }

    /// <summary>Every address the host listens on.</summary>
    public IReadOnlyList<Uri> Addresses { get; private init; } = [];

    /// <summary>The host's services.</summary>
    public IServiceProvider Services => _app.Services;

    /// <summary>
    /// Applies the database migrations and starts listening. With no <see cref="BackendOptions.Urls"/> the host
    /// listens on 127.0.0.1 on a free port. Throws <see cref="InvalidOperationException"/> for a plain-HTTP
    /// address that is not loopback.
    /// </summary>
    public static Task<BackendHost> StartAsync(BackendOptions options, CancellationToken ct = default) =>
        StartAsync(options, null, ct);

    /// <summary>As <see cref="StartAsync(BackendOptions, CancellationToken)"/>, with configuration for the sign-in service's section "Auth".</summary>
    public static async Task<BackendHost> StartAsync(BackendOptions options, IConfiguration? configuration, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        var urls = options.Urls.Count > 0 ? options.Urls.ToList() : ["http://127.0.0.1:0"];
        foreach (var url in urls)
        {
            CheckAddress(url);
        }
        options.DataFolder = Path.GetFullPath(options.DataFolder);
        if (!Directory.Exists(options.DataFolder))
        {
            // The folder holds password hashes, the signing key and reset mails: owner only.
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(options.DataFolder);
            }
            else
            {
                Directory.CreateDirectory(options.DataFolder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(BackendHost).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        if (configuration is not null)
        {
            builder.Configuration.AddConfiguration(configuration);
        }
        builder.Logging.SetMinimumLevel(options.LogLevel);
        if (options.LogWriter is { } writer)
        {
            builder.Logging.ClearProviders().AddProvider(new CallbackLoggerProvider(writer));
        }
        if (!options.HandleShutdownSignals)
        {
            builder.Services.AddSingleton<IHostLifetime, InProcessLifetime>();
        }
        builder.WebHost.UseUrls([.. urls]);
        // The slim builder leaves HTTPS out; addresses off loopback need it.
        builder.WebHost.UseKestrelHttpsConfiguration();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = Math.Max(options.MaxRequestBodyBytes, 1024 * 1024);
            if (!string.IsNullOrWhiteSpace(options.CertificatePath))
            {
                var certificate = X509CertificateLoader.LoadPkcs12FromFile(options.CertificatePath, options.CertificatePassword);
                k.ConfigureHttpsDefaults(h => h.ServerCertificate = certificate);
            }
        });
        AddServices(builder.Services, options);

        var app = builder.Build();
        if (options.UsesPostgres && string.IsNullOrWhiteSpace(options.SigningKey))
        {
            // Each instance would make its own key in its data folder, and refuse the others' tokens.
            app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Kalvora.Backend").LogWarning(
                "The data is in PostgreSQL but Kalvora:SigningKey is not set: instances sharing the database need one key, set in each.");
        }
        await app.Services.GetRequiredService<MigrationRunner>().ApplyAsync(ct).ConfigureAwait(false);
        app.UseKalvoraGraphQL();
        app.MapKalvoraAuth();
        app.UseKalvoraConsole();
        app.MapGet("/", () => "Kalvora backend");
        await app.StartAsync(ct).ConfigureAwait(false);

        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses
            .Select(a => new Uri(a.Replace("//[::]", "//localhost", StringComparison.Ordinal).TrimEnd('/') + "/")).ToList();
        return new BackendHost(app, addresses[0]) { Addresses = addresses };
    }

    /// <summary>Waits until the host is stopped (Ctrl+C for the command-line program).</summary>
    public Task WaitForShutdownAsync(CancellationToken ct = default) => _app.WaitForShutdownAsync(ct);

    /// <summary>Stops the host and releases it.</summary>
    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }

    internal static void AddServices(IServiceCollection services, BackendOptions options)
    {
        services.AddSingleton(options);
        services.AddSingleton(options.Clock ?? TimeProvider.System);
        services.AddKalvoraStorage(options);
        services.AddSingleton<MigrationRunner>();
        services.AddKalvoraAuth(options, options.ConfigureAuth);
        services.AddSingleton<SessionService>();
        services.AddSingleton<StatisticsService>();
        services.AddSingleton<AccuracyService>();
        services.AddSingleton<XpService>();
        services.AddSingleton<VersionService>();
        services.AddSingleton<LetterLearnedService>();
        services.AddSingleton<BugReportService>();
        services.AddSingleton<TherapyReader>();
        services.AddSingleton<TherapyService>();
        services.AddSingleton<TherapistService>();
        services.AddKalvoraGraphQL(options);
        services.AddKalvoraConsole(options);
    }

    /// <summary>Plain HTTP only on loopback; anything else must be HTTPS.</summary>
    internal static void CheckAddress(string url)
    {
        if (!Uri.TryCreate(url.Replace("://*", "://0.0.0.0", StringComparison.Ordinal).Replace("://+", "://0.0.0.0", StringComparison.Ordinal),
                UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            throw new InvalidOperationException($"'{url}' is not an http:// or https:// address.");
        }
        if (uri.Scheme == "http" && !IsLoopback(uri))
        {
            throw new InvalidOperationException(
                $"Refusing to serve plain HTTP on '{url}': plain HTTP is allowed only on loopback addresses " +
                "(127.0.0.1, ::1, localhost). Use an https:// address (with Kalvora:CertificatePath) to serve other hosts.");
        }
    }

    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));
}
