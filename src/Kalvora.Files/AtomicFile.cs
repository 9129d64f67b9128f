using System.Runtime.InteropServices;

namespace Kalvora.Files;

/// <summary>
/// Writes whole files so that neither a reader nor a crash ever sees half of one: the content goes
/// to a temporary file beside the target, is flushed to the disk and is then renamed over the
/// target, which the file system does in one step.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="content"/> as the whole of <paramref name="path"/>, replacing what was there.</summary>
    /// <param name="path">The file to write; its folder must exist.</param>
    /// <param name="content">The file's new bytes.</param>
    /// <param name="ownerOnly">Create the file readable and writable by its owner only (Unix mode 0600).</param>
    /// <exception cref="IOException">The file could not be written; the target is unchanged.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written; the target is unchanged.</exception>
    public static void Write(string path, ReadOnlySpan<byte> content, bool ownerOnly = false)
    {
        var bytes = content.ToArray();
        Write(path, stream => stream.Write(bytes), ownerOnly);
    }

    /// <summary>Writes the file with <paramref name="write"/>, which fills the stream it is given, replacing what was there.</summary>
    /// <inheritdoc cref="Write(string, ReadOnlySpan{byte}, bool)" path="/param[@name='path']" />
    /// <inheritdoc cref="Write(string, ReadOnlySpan{byte}, bool)" path="/param[@name='ownerOnly']" />
    /// <param name="write">Writes the file's content into the stream.</param>
    public static void Write(string path, Action<Stream> write, bool ownerOnly = false)
    {
        ArgumentNullException.ThrowIfNull(write);
        var temporary = WriteAside(path, write, ownerOnly);
        try
        {
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }

        RemoveLeftovers(path);
    }

    /// <summary>How old a temporary file of a target must be before a later write takes it for a crash's leftover.</summary>
    public static readonly TimeSpan LeftoverAge = TimeSpan.FromMinutes(1);

    /// <summary>The name pattern of the temporary files of <paramref name="path"/>.</summary>
    public static string TemporaryPattern(string path) => "." + Path.GetFileName(Path.GetFullPath(path)) + ".*.tmp";

    // A crash between writing aside and the rename leaves a temporary file. A live writer renames
    // its file within moments, so one older than a minute is a leftover.
    private static void RemoveLeftovers(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            foreach (var file in Directory.EnumerateFiles(Path.GetDirectoryName(full)!, TemporaryPattern(full)))
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(file) > LeftoverAge) TryDelete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only tidying; the write itself succeeded.
        }
    }

    /// <summary>
    /// Creates <paramref name="path"/> with <paramref name="content"/> unless it exists: false, and
    /// nothing written, when the file is already there (also when another process created it a
    /// moment earlier), so both go on with the one file.
    /// </summary>
    /// <inheritdoc cref="Write(string, ReadOnlySpan{byte}, bool)" path="/param" />
    public static bool TryCreate(string path, ReadOnlySpan<byte> content, bool ownerOnly = false)
    {
        var bytes = content.ToArray();
        var temporary = WriteAside(path, stream => stream.Write(bytes), ownerOnly);
        try
        {
            if (!OperatingSystem.IsWindows() && LinkInPlace(temporary, path) is { } linked)
            {
                TryDelete(temporary);
                return linked;
            }

            // Windows moves without replacing in one step.
            File.Move(temporary, path, overwrite: false);
            return true;
        }
        catch (IOException) when (File.Exists(path))
        {
            TryDelete(temporary);
            return false;
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    // A hard link fails at once when the name exists, so of writers racing for one file exactly one
    // wins; a move "without overwriting" checks and renames in two steps on Unix, and two can win.
    // Null when the file system has no hard links, for the move to do instead.
    private static bool? LinkInPlace(string temporary, string path)
    {
        if (UnixFile.Link(temporary, path) == 0) return true;
        var error = Marshal.GetLastPInvokeError();
        if (error == UnixFile.AlreadyExists) return false;
        if (error is UnixFile.NotPermitted or UnixFile.NotSupported or UnixFile.CrossDevice) return null;
        throw new IOException($"Could not create {path} (error {error}).");
    }

    // A unique hidden name beside the target: the rename stays within one file system, and two
    // writers of the same file never share a temporary file.
    private static string WriteAside(string path, Action<Stream> write, bool ownerOnly)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var temporary = Path.Combine(Path.GetDirectoryName(full)!, TemporaryPattern(full).Replace("*", Guid.NewGuid().ToString("N"), StringComparison.Ordinal));
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using var stream = new FileStream(temporary, options);
            write(stream);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }

        return temporary;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless; the write itself already failed or lost a race.
        }
    }
}
