using System.Text.Encodings.Web;
using System.Text.Unicode;
using Microsoft.AspNetCore.Authentication.Cookies;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.Mvc;
using Microsoft.Extensions.WebEncoders;

namespace Kalvora.Backend.TherapistConsole;

/// <summary>
/// The therapist's console: server-rendered pages at "/console/" for therapist accounts, signed in
/// with the sign-in service's accounts and kept in a cookie session.
/// </summary>
public static class ConsoleSetup
{
    /// <summary>Where the console's pages live.</summary>
    public const string BasePath = "/console";

    /// <summary>The cookie authentication scheme of the console.</summary>
    public const string Scheme = "KalvoraConsole";

    /// <summary>How long a console session lasts without use.</summary>
    public static readonly TimeSpan IdleLifetime = TimeSpan.FromHours(8);

    /// <summary>Adds the console's pages, cookie session and anti-forgery tokens.</summary>
    public static IServiceCollection AddKalvoraConsole(this IServiceCollection services, BackendOptions options)
    {
        // Keys of the session cookie and anti-forgery tokens live beside the signing key, so sessions
        // survive a restart; the folder is owner-only.
        // Without a key store that encrypts at rest (none on Linux) each new key is reported as stored
        // unencrypted; the folder is owner-only, as for the signing key, so that report is no news.
        services.AddLogging(b => b.AddFilter("Microsoft.AspNetCore.DataProtection.KeyManagement.XmlKeyManager", LogLevel.Error));
        services.AddDataProtection()
            .SetApplicationName("Kalvora")
            .PersistKeysToFileSystem(new DirectoryInfo(Path.Combine(options.DataFolder, "console-keys")));
        services.AddAuthentication(Scheme).AddCookie(Scheme, o =>
        {
            o.Cookie.Name = "kalvora-console";
            o.Cookie.Path = BasePath;
            o.Cookie.HttpOnly = true;
            o.Cookie.SameSite = SameSiteMode.Strict;
            // Plain HTTP is served only on loopback, so every other address gets a Secure cookie.
            o.Cookie.SecurePolicy = CookieSecurePolicy.SameAsRequest;
            o.LoginPath = BasePath + "/signin";
            o.AccessDeniedPath = BasePath + "/signin";
            o.ReturnUrlParameter = "returnUrl";
            o.ExpireTimeSpan = IdleLifetime;
            o.SlidingExpiration = true;
            o.Events.OnValidatePrincipal = ConsoleSession.ValidateAsync;
        });
        services.AddAuthorization();
        services.AddAntiforgery(o =>
        {
            o.Cookie.Name = "kalvora-console-form";
            o.Cookie.Path = BasePath;
            o.Cookie.HttpOnly = true;
            o.Cookie.SameSite = SameSiteMode.Strict;
            o.Cookie.SecurePolicy = CookieSecurePolicy.SameAsRequest;
            o.FormFieldName = "__formToken";
            o.HeaderName = null;
        });
        services.Configure<CookieTempDataProviderOptions>(o =>
        {
            o.Cookie.Name = "kalvora-console-notice";
            o.Cookie.Path = BasePath;
            o.Cookie.HttpOnly = true;
            o.Cookie.SameSite = SameSiteMode.Strict;
            o.Cookie.SecurePolicy = CookieSecurePolicy.SameAsRequest;
        });
        // Finnish and Swedish letters are written as they are, not as character references.
        services.Configure<WebEncoderOptions>(o => o.TextEncoderSettings = new TextEncoderSettings(UnicodeRanges.All));
        services.AddRazorPages(o =>
            {
                o.RootDirectory = "/TherapistConsole/Pages";
                o.Conventions.AuthorizeFolder("/");
                o.Conventions.AllowAnonymousToPage("/SignIn");
            })
            .AddApplicationPart(typeof(ConsoleSetup).Assembly);
        services.AddSingleton<ConsoleClients>();
        services.AddSingleton<ClientReports>();
        return services;
    }

    /// <summary>Serves the console: security headers, the session, the pages and their assets.</summary>
    public static WebApplication UseKalvoraConsole(this WebApplication app)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.UseWhen(http => http.Request.Path.StartsWithSegments(BasePath, StringComparison.OrdinalIgnoreCase),
            branch => branch.UseMiddleware<ConsoleSecurityHeaders>());
        app.UseAuthentication();
        app.UseAuthorization();
        app.MapRazorPages();
        app.MapGet(BasePath + "/assets/{name}", ConsoleAssets.Serve).AllowAnonymous();
        return app;
    }
}
