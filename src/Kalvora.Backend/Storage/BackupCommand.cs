using Microsoft.Data.Sqlite;

namespace Kalvora.Backend.Storage;

/// <summary>
/// <c>backup --to FILE [--data DIR]</c>: a consistent copy of the SQLite database, taken through SQLite's
/// online backup while the backend keeps running. A PostgreSQL database is backed up with pg_dump instead.
/// </summary>
public static class BackupCommand
{
    private const string Name = "backup";
    private const string Usage = "Usage: backup --to FILE [--data DIR]";

    /// <summary>Whether the program's arguments name this command.</summary>
    public static bool IsCommand(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        return args.Count > 0 && args[0] == Name;
    }

    /// <summary>Runs the command with the backend's settings (the switches after "backup"); returns the exit code.</summary>
    public static async Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        if (!TryParse(args, out var target, out var settings))
        {
            await error.WriteLineAsync(Usage).ConfigureAwait(false);
            return 2;
        }
        var options = BackendConfiguration.Bind(BackendConfiguration.Build([.. settings]));
        if (options.UsesPostgres)
        {
            await error.WriteLineAsync("The data is in PostgreSQL: back it up with pg_dump (see the backend's README).").ConfigureAwait(false);
            return 1;
        }
        var source = string.IsNullOrWhiteSpace(options.ConnectionString)
            ? new SqliteConnectionStringBuilder { DataSource = options.DatabaseFile, Mode = SqliteOpenMode.ReadOnly }.ToString()
            : options.ConnectionString;
        var sourceFile = new SqliteConnectionStringBuilder(source).DataSource;
        if (!File.Exists(sourceFile))
        {
            await error.WriteLineAsync($"No database at {Path.GetFullPath(sourceFile)}.").ConfigureAwait(false);
            return 1;
        }
        target = Path.GetFullPath(target);
        if (File.Exists(target))
        {
            await error.WriteLineAsync($"{target} exists already; name a new file.").ConfigureAwait(false);
            return 1;
        }
        var partial = target + ".partial";
        File.Delete(partial);
        // Owner only, like the data folder: the copy holds password hashes and tokens' hashes.
        using (File.Create(partial, 1, FileOptions.None))
        {
        }
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(partial, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        try
        {
            await using var from = new SqliteConnection(source);
            await using var to = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = partial, Pooling = false }.ToString());
            await from.OpenAsync().ConfigureAwait(false);
            await to.OpenAsync().ConfigureAwait(false);
            // SQLite's online backup: pages as of one moment, while writers go on.
            from.BackupDatabase(to);
        }
        catch (SqliteException e)
        {
            File.Delete(partial);
            await error.WriteLineAsync($"The backup failed: {e.Message}").ConfigureAwait(false);
            return 1;
        }
        SqliteConnection.ClearAllPools();
        // Moved into place only when whole, so a file at the target name is always a complete copy.
        File.Move(partial, target);
        await output.WriteLineAsync($"Backed up {Path.GetFullPath(sourceFile)} to {target}.").ConfigureAwait(false);
        return 0;
    }

    private static bool TryParse(IReadOnlyList<string> args, out string target, out List<string> settings)
    {
        target = "";
        settings = [];
        if (!IsCommand(args))
        {
            return false;
        }
        for (var i = 1; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                return false;
            }
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            string name, value;
            if (eq >= 0)
            {
                (name, value) = (arg[..eq], arg[(eq + 1)..]);
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                (name, value) = (arg, args[++i]);
            }
            else
            {
                return false;
            }
            if (name == "--to")
            {
                target = value;
            }
            else
            {
                settings.Add(name);
                settings.Add(value);
            }
        }
        return target.Length > 0;
    }
}
