using Kalvora.Backend.Storage;

namespace Kalvora.Backend.Auth;

/// <summary>
/// Account commands of the backend program:
/// <c>grant-therapist EMAIL [--data DIR]</c> and <c>revoke-therapist EMAIL [--data DIR]</c>.
/// The role shows in identity tokens from the account's next sign-in or refresh.
/// </summary>
public static class AuthCommands
{
    private const string Grant = "grant-therapist";
    private const string Revoke = "revoke-therapist";

    /// <summary>Whether the program's arguments name one of these commands.</summary>
    public static bool IsCommand(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        return args.Count > 0 && args[0] is Grant or Revoke;
    }

    /// <summary>Runs the command on the SQLite database of the data folder; returns the exit code.</summary>
    public static async Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(error);
        if (!TryParse(args, out var email, out var dataFolder))
        {
            await error.WriteLineAsync($"Usage: {Grant}|{Revoke} EMAIL [--data DIR]").ConfigureAwait(false);
            return 2;
        }
        var options = new BackendOptions { DataFolder = dataFolder };
        if (!File.Exists(options.DatabaseFile))
        {
            await error.WriteLineAsync($"No database at {Path.GetFullPath(options.DatabaseFile)}.").ConfigureAwait(false);
            return 1;
        }
        return await RunAsync(args, SqliteConnectionFactory.ForFile(options.DatabaseFile), output, error).ConfigureAwait(false);
    }

    /// <summary>Runs the command against the given database (migrated first); returns the exit code.</summary>
    public static async Task<int> RunAsync(
        IReadOnlyList<string> args, IDbConnectionFactory database, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        if (!TryParse(args, out var email, out _))
        {
            await error.WriteLineAsync($"Usage: {Grant}|{Revoke} EMAIL [--data DIR]").ConfigureAwait(false);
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

    private static bool TryParse(IReadOnlyList<string> args, out string email, out string dataFolder)
    {
        email = "";
        dataFolder = new BackendOptions().DataFolder;
        if (!IsCommand(args))
        {
            return false;
        }
        for (var i = 1; i < args.Count; i++)
        {
            if (args[i] == "--data" && i + 1 < args.Count)
            {
                dataFolder = args[++i];
            }
            else if (args[i].StartsWith("--data=", StringComparison.Ordinal))
            {
                dataFolder = args[i]["--data=".Length..];
            }
            else if (email.Length == 0 && !args[i].StartsWith("--", StringComparison.Ordinal))
            {
                email = args[i].Trim();
            }
            else
            {
                return false;
            }
        }
        return email.Length > 0;
    }
}
