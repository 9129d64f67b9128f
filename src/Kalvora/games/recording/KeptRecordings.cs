using System.Text;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;
using Kalvora.Files;

namespace Kalvora.Games.Recording;

/// <summary>
/// The child's last recorded attempt of each word, kept in the data folder's "recordings" folder
/// only when the family switched it on in the settings (off by default), so a parent can listen
/// later. Nothing here is ever sent anywhere; reset and sign-out delete the folder.
/// </summary>
public static class KeptRecordings
{
    /// <summary>The preference that switches keeping on (1) or off (0, the default).</summary>
    public const string PreferenceKey = "keep_recordings";

    /// <summary>The folder inside the data folder.</summary>
    public const string FolderName = "recordings";

    private static readonly AsyncLocal<string?> FolderOverride = new();

    /// <summary>The folder the recordings are kept in.</summary>
    public static string Folder => FolderOverride.Value ?? DataFolder.File(FolderName);

    /// <summary>Keeps recordings in <paramref name="folder"/> for the calling flow until disposed (tests).</summary>
    public static IDisposable UseFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var previous = FolderOverride.Value;
        FolderOverride.Value = folder;
        return new Restore(() => FolderOverride.Value = previous);
    }

    /// <summary>Whether the family keeps the last attempts.</summary>
    public static bool Enabled
    {
        get => Preferences.GetInt(PreferenceKey, 0) == 1;
        set
        {
            Preferences.SetInt(PreferenceKey, value ? 1 : 0);
            Preferences.Save();
            if (!value) DeleteAll();
        }
    }

    /// <summary>The file that keeps the last attempt of <paramref name="word"/>.</summary>
    public static string FileFor(string word) => Path.Combine(Folder, FileName(word));

    /// <summary>Keeps <paramref name="attempt"/> as the last one of <paramref name="word"/> when keeping is on; true when written.</summary>
    public static bool Keep(string? word, AudioClip attempt)
    {
        ArgumentNullException.ThrowIfNull(attempt);
        if (!Enabled || string.IsNullOrWhiteSpace(word)) return false;
        try
        {
            DataFolder.CreateFolder(Folder);
            AtomicFile.Write(FileFor(word), WavWriter.Pcm16(attempt), ownerOnly: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The recording could not be kept: {0}", ex.Message);
            return false;
        }
    }

    /// <summary>The kept recordings, newest first.</summary>
    public static IReadOnlyList<string> Files()
    {
        try
        {
            return Directory.Exists(Folder)
                ? [.. new DirectoryInfo(Folder).GetFiles("*.wav").OrderByDescending(f => f.LastWriteTimeUtc).Select(f => f.FullName)]
                : [];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The kept recordings could not be listed: {0}", ex.Message);
            return [];
        }
    }

    /// <summary>Deletes every kept recording.</summary>
    public static void DeleteAll()
    {
        try
        {
            if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The kept recordings could not be deleted: {0}", ex.Message);
        }
    }

    // Letters and digits of the word stay (in lower case), anything else becomes "_", so no word
    // can name a path outside the folder.
    private static string FileName(string word)
    {
        var name = new StringBuilder(word.Length);
        foreach (var c in word.Trim().ToLowerInvariant())
        {
            if (name.Length >= 80) break;
            name.Append(char.IsLetterOrDigit(c) ? c : '_');
        }
        return name + ".wav";
    }

    private sealed class Restore(Action restore) : IDisposable
    {
        public void Dispose() => restore();
    }
}
