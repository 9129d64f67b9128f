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
        services.AddSingleton(CreateFactory(options));
        services.AddSingleton<ISessionRepository, SqlSessionRepository>();
        services.AddSingleton<IStatisticsRepository, SqlStatisticsRepository>();
        services.AddSingleton<IXpRepository, SqlXpRepository>();
        services.AddSingleton<ILetterLearnedRepository, SqlLetterLearnedRepository>();
        services.AddSingleton<IBugReportRepository, SqlBugReportRepository>();
        services.AddSingleton<ITherapyRepository, SqlTherapyRepository>();
        return services;
    }

    /// <summary>The connection factory of the configured provider.</summary>
    public static IDbConnectionFactory CreateFactory(BackendOptions options)
    {
        if (!string.Equals(options.DatabaseProvider, "Sqlite", StringComparison.OrdinalIgnoreCase))
        {
            throw new InvalidOperationException(
                $"Database provider '{options.DatabaseProvider}' is not available in this build; use \"Sqlite\".");
        }
        if (!string.IsNullOrWhiteSpace(options.ConnectionString))
        {
            return new SqliteConnectionFactory(options.ConnectionString);
        }
        Directory.CreateDirectory(options.DataFolder);
        return SqliteConnectionFactory.ForFile(options.DatabaseFile);
    }
}
