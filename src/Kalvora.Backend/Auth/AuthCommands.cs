using Kalvora.Backend.Storage;

namespace Kalvora.Backend.Auth;

/// <summary>
/// Account commands of the backend program:
/// <c>grant-therapist EMAIL [--data DIR]</c> and <c>revoke-therapist EMAIL [--data DIR]</c>,
/// with the database the backend's settings name.
/// The role shows in identity tokens from the account's next sign-in or refresh.
/// </summary>
public static class AuthCommands
{
    private const string Grant = "grant-therapist";
    private const string Revoke = "revoke-therapist";
    private const string Usage = $"Usage: {Grant}|{Revoke} EMAIL [--data DIR] [--database URL]";

    /// <summary>Whether the program's arguments name one of these commands.</summary>
    public static bool IsCommand(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        return args.Count > 0 && args[0] is Grant or Revoke;
    }

    /// <summary>
    /// Runs the command on the database of the backend's settings (appsettings.json, environment,
    /// then the switches after EMAIL such as "--data DIR"); returns the exit code.
    /// </summary>
    public static async Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(error);
        if (!TryParse(args, out _, out var settings))
        {
            await error.WriteLineAsync(Usage).ConfigureAwait(false);
            return 2;
        }
        var options = BackendConfiguration.Bind(BackendConfiguration.Build([.. settings]));
        if (!options.UsesPostgres && string.IsNullOrWhiteSpace(options.ConnectionString) && !File.Exists(options.DatabaseFile))
        {
            await error.WriteLineAsync($"No database at {Path.GetFullPath(options.DatabaseFile)}.").ConfigureAwait(false);
            return 1;
        }
        var database = StorageSetup.CreateFactory(options);
        try
        {
            return await RunAsync(args, database, output, error).ConfigureAwait(false);
        }
        finally
        {
            if (database is IAsyncDisposable disposable)
            {
                await disposable.DisposeAsync().ConfigureAwait(false);
            }
        }
    }

    /// <summary>Runs the command against the given database (migrated first); returns the exit code.</summary>
    public static async Task<int> RunAsync(
        IReadOnlyList<string> args, IDbConnectionFactory database, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        if (!TryParse(args, out var email, out _))
        {
            await error.WriteLineAsync(Usage).ConfigureAwait(false);
            return 2;
        }
        await new MigrationRunner(database).ApplyAsync().ConfigureAwait(false);
        var store = new AccountStore(database);
        var therapist = args[0] == Grant;
        var role = therapist ? IdentityTokenService.TherapistRole : IdentityTokenService.FamilyRole;
        if (!await store.SetRoleAsync(email, role).ConfigureAwait(false))
        {
            await error.WriteLineAsync($"No account has the address {email}.").ConfigureAwait(false);
            return 1;
        }
        await output.WriteLineAsync(therapist
            ? $"{email} now has the therapist role."
            : $"{email} no longer has the therapist role.").ConfigureAwait(false);
        return 0;
    }

    private static bool TryParse(IReadOnlyList<string> args, out string email, out List<string> settings)
    {
        email = "";
        settings = [];
        if (!IsCommand(args) || args.Count < 2 || args[1].StartsWith('-'))
        {
            return false;
        }
        email = args[1].Trim();
        // The rest are settings switches: "--name value" or "--name=value".
        for (var i = 2; i < args.Count; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal))
            {
                return false;
            }
            settings.Add(args[i]);
            if (!args[i].Contains('=', StringComparison.Ordinal))
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return false;
                }
                settings.Add(args[++i]);
            }
        }
        return email.Length > 0;
    }
}
