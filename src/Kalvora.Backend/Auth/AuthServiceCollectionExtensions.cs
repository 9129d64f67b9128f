/*
 * Wires the sign-in service into the container as singletons, so its parts share one signing key,
 * one account store and one table of attempt counts. Most registrations are factories that run on
 * first resolution, so bad settings surface then and not during registration. AccountService sits
 * at the top and pulls in the rest.
 */
using Kalvora.Backend.Storage;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Options;

namespace Kalvora.Backend.Auth;

/// <summary>Registers the sign-in service.</summary>
public static class AuthServiceCollectionExtensions
{
    /// <summary>
    /// Adds the sign-in service: <see cref="IIdentityTokenValidator"/>, <see cref="IAccountDirectory"/>
    /// and what <c>MapKalvoraAuth</c> needs. Settings come from section "Auth" and then
    /// <paramref name="configure"/>. Expects an <see cref="IDbConnectionFactory"/> to be registered.
    /// </summary>
    public static IServiceCollection AddKalvoraAuth(
        this IServiceCollection services, BackendOptions backend, Action<AuthOptions>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(backend);
        var options = services.AddOptions<AuthOptions>().BindConfiguration(AuthOptions.SectionName);
        if (configure is not null)
        {
            // Runs after the configuration binding because options steps run in registration
            // order, so values set here win.
            options.Configure(configure);
        }
        // Keeps a TimeProvider registered earlier, such as a test clock.
        services.TryAddSingleton(TimeProvider.System);
        services.AddSingleton(sp => SigningKey.Load(
            backend.SigningKey, backend.DataFolder, sp.GetRequiredService<ILogger<SigningKey>>()));
        services.AddSingleton(sp => new IdentityTokenService(
            sp.GetRequiredService<SigningKey>(),
            sp.GetRequiredService<IOptions<AuthOptions>>().Value,
            sp.GetRequiredService<TimeProvider>()));
        // Forwards to the instance above; registering the type again would build a second one.
        services.AddSingleton<IIdentityTokenValidator>(sp => sp.GetRequiredService<IdentityTokenService>());
        services.AddSingleton(sp => new AccountStore(sp.GetRequiredService<IDbConnectionFactory>()));
        services.AddSingleton<IAccountDirectory>(sp => sp.GetRequiredService<AccountStore>());
        // Must be a singleton, because the counts live inside the instance. A window of zero or
        // less makes the constructor throw.
        services.AddSingleton(sp => new AttemptLimiter(
            sp.GetRequiredService<TimeProvider>(),
            sp.GetRequiredService<IOptions<AuthOptions>>().Value.RateLimitWindow));
        // A blank SMTP host selects the outbox folder under the data folder instead of a mail
        // server. The choice is made once, on first resolution.
        services.AddSingleton<IResetMailSender>(sp => string.IsNullOrWhiteSpace(backend.Smtp.Host)
            ? new OutboxMailSender(
                Path.Combine(backend.DataFolder, "outbox"),
                sp.GetRequiredService<TimeProvider>(),
                sp.GetRequiredService<ILogger<OutboxMailSender>>())
            : new SmtpMailSender(backend.Smtp));
        services.AddSingleton(sp => new AccountService(
            sp.GetRequiredService<AccountStore>(),
            sp.GetRequiredService<IdentityTokenService>(),
            sp.GetRequiredService<IResetMailSender>(),
            sp.GetRequiredService<AttemptLimiter>(),
            sp.GetRequiredService<IOptions<AuthOptions>>().Value,
            backend.Smtp,
            sp.GetRequiredService<TimeProvider>(),
            sp.GetRequiredService<ILogger<AccountService>>()));
        services.AddHostedService<AuthStartup>();
        return services;
    }
}
