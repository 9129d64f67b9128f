using Kalvora.Backend.Attempts;
using Kalvora.Backend.BugReports;
using Kalvora.Backend.Sessions;
using Kalvora.Backend.Statistics;
using Kalvora.Backend.Therapy;
using Kalvora.Backend.Xp;

namespace Kalvora.Backend.Storage;

/// <summary>Registers the database and the repositories of the configured provider.</summary>
internal static class StorageSetup
{
    public static IServiceCollection AddKalvoraStorage(this IServiceCollection services, BackendOptions options)
    {
        // Built by the container so that it is disposed with the host (PostgreSQL's pool).
        services.AddSingleton<IDbConnectionFactory>(_ => CreateFactory(options));
        services.AddSingleton<ISessionRepository, SqlSessionRepository>();
        services.AddSingleton<IStatisticsRepository, SqlStatisticsRepository>();
        services.AddSingleton<IAttemptRepository, SqlAttemptRepository>();
        services.AddSingleton<IXpRepository, SqlXpRepository>();
        services.AddSingleton<ILetterLearnedRepository, SqlLetterLearnedRepository>();
        services.AddSingleton<IBugReportRepository, SqlBugReportRepository>();
        services.AddSingleton<ITherapyRepository, SqlTherapyRepository>();
        return services;
    }

    /// <summary>The connection factory of the configured provider.</summary>
    public static IDbConnectionFactory CreateFactory(BackendOptions options)
    {
        if (options.UsesPostgres)
        {
            try
            {
                return new PostgresConnectionFactory(options.Database!);
            }
            catch (ArgumentException e)
            {
                // The text may hold a password: name the fault, never the value.
                throw new InvalidOperationException($"The database setting is neither a PostgreSQL connection string nor a URL ({e.Message}).", e);
            }
        }
        if (!string.IsNullOrWhiteSpace(options.ConnectionString))
        {
            return new SqliteConnectionFactory(options.ConnectionString);
        }
        Directory.CreateDirectory(options.DataFolder);
        return SqliteConnectionFactory.ForFile(options.DatabaseFile);
    }
}
