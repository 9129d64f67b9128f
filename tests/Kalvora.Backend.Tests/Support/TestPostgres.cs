using System.Diagnostics;
using Npgsql;

namespace Kalvora.Backend.Tests.Support;

/// <summary>
/// The PostgreSQL server of the tests: the one "KALVORA_TEST_POSTGRES" names (CI starts one), else a
/// throwaway cluster started here from Debian's postgresql and stopped when the test run ends. Outside CI,
/// tests that need it are skipped with the reason when neither works; with "CI" set they fail.
/// </summary>
internal static class TestPostgres
{
    public const string ServerVariable = "KALVORA_TEST_POSTGRES";

    private static readonly Lazy<Task<Server>> Shared = new(StartAsync);
    private static int _databases;

    /// <summary>Creates an empty database and returns its connection string; throws <see cref="SkipException"/> without a server.</summary>
    public static async Task<string> CreateDatabaseAsync()
    {
        var server = await Shared.Value;
        if (server.Admin is null)
        {
            var reason = $"PostgreSQL is not available ({server.Problem}); set {ServerVariable} to a connection string or install Debian's postgresql.";
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            {
                throw new InvalidOperationException(reason);
            }
            throw new SkipException(reason);
        }
        var name = $"kalvora_test_{Environment.ProcessId}_{Interlocked.Increment(ref _databases)}";
        // Finnish collation, as a production database here would have: text order must not depend on it.
        await using (var command = server.Admin.CreateCommand(
            $"CREATE DATABASE \"{name}\" TEMPLATE template0 ENCODING 'UTF8' LOCALE_PROVIDER icu ICU_LOCALE 'fi-FI' LOCALE 'C'"))
        {
            await command.ExecuteNonQueryAsync();
        }
        return new NpgsqlConnectionStringBuilder(server.Admin.ConnectionString) { Database = name, Password = null }.ConnectionString;
    }

    /// <summary>Drops a database made by <see cref="CreateDatabaseAsync"/>, closing what still uses it.</summary>
    public static async Task DropDatabaseAsync(string connectionString)
    {
        var server = await Shared.Value;
        var name = new NpgsqlConnectionStringBuilder(connectionString).Database;
        NpgsqlConnection.ClearAllPools();
        await using var command = server.Admin!.CreateCommand($"DROP DATABASE IF EXISTS \"{name}\" WITH (FORCE)");
        await command.ExecuteNonQueryAsync();
    }

    private static async Task<Server> StartAsync()
    {
        var given = Environment.GetEnvironmentVariable(ServerVariable);
        if (!string.IsNullOrWhiteSpace(given))
        {
            return await ConnectAsync(given, $"{ServerVariable} names no reachable server");
        }
        var script = Path.Combine(AppContext.BaseDirectory, "throwaway-postgres.sh");
        var folder = Path.Combine(Path.GetTempPath(), "kalvora-pg." + Guid.NewGuid().ToString("N")[..12]);
        // The script's watchdog stops the cluster if this process dies without its exit handler running.
        var (code, output, error) = await RunAsync(script, "start", folder, Environment.ProcessId);
        if (code != 0)
        {
            return new Server(null, error.Trim().Length > 0 ? error.Trim() : $"the throwaway cluster did not start (exit {code})");
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) => RunAsync(script, "stop", folder).GetAwaiter().GetResult();
        return await ConnectAsync(output.Trim(), "the throwaway cluster does not answer");
    }

    private static async Task<Server> ConnectAsync(string connectionString, string problem)
    {
        var admin = NpgsqlDataSource.Create(connectionString);
        try
        {
            await using var connection = await admin.OpenConnectionAsync();
            return new Server(admin, "");
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException or System.Net.Sockets.SocketException)
        {
            await admin.DisposeAsync();
            return new Server(null, $"{problem}: {e.Message}");
        }
    }

    private static async Task<(int Code, string Output, string Error)> RunAsync(string script, string command, string folder, int? owner = null)
    {
        string[] args = [command, folder];
        var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (owner is { } pid)
        {
            info.Environment["KALVORA_PG_OWNER"] = pid.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        info.ArgumentList.Add(script);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        try
        {
            using var process = Process.Start(info)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            await process.WaitForExitAsync();
            return (process.ExitCode, await output, await error);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, "", e.Message);
        }
    }

    private sealed record Server(NpgsqlDataSource? Admin, string Problem);
}
