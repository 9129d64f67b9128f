/*
 * Loads, saves and removes a sign-in held as JSON in a single file. Read and Delete absorb the
 * usual file errors, giving null or a log line, while Write lets its exceptions reach the caller.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kalvora.Account;

/// <summary>
/// The sign-in kept between runs: the account and its refresh token, in one file readable by the
/// user only (0600 on Unix), replaced atomically so a crash never leaves half a file.
/// </summary>
internal sealed class AuthSessionFile(string path)
{
    public string Path { get; } = path;

    public bool Exists => File.Exists(Path);

    public Stored? Read()
    {
        try
        {
            if (!File.Exists(Path)) return null;
            var stored = JsonSerializer.Deserialize(File.ReadAllText(Path), AuthSessionJson.Default.Stored);
            // A missing or empty refresh token or user id makes the whole record count as absent;
            // Service and Email pass unchecked.
            return stored is { RefreshToken.Length: > 0, UserId.Length: > 0 } ? stored : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    public void Write(Stored stored)
    {
        // GetFullPath comes first because a bare file name has no folder part to create.
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!;
        Engine.Platform.DataFolder.CreateFolder(folder);
        Kalvora.Files.AtomicFile.Write(Path, stream => JsonSerializer.Serialize(stream, stored, AuthSessionJson.Default.Stored), ownerOnly: true);
    }

    public void Delete()
    {
        try
        {
            // An absent file is no error here, but a missing folder throws
            // DirectoryNotFoundException, which is an IOException and so ends in the warning.
            File.Delete(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Logging.Log.Warning("Could not remove the stored sign-in: {0}", e.GetType().Name);
        }
    }

    internal sealed record Stored(
        [property: JsonPropertyName("service")] string Service,
        [property: JsonPropertyName("userId")] string UserId,
        [property: JsonPropertyName("email")] string Email,
        [property: JsonPropertyName("refreshToken")] string RefreshToken);
}
