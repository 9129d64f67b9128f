using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Logging;
using Kalvora.Files;

namespace Kalvora.Backend.Auth;

/// <summary>
/// The secret that signs identity tokens: from the setting when given, otherwise a random
/// key generated once into the data folder (owner-only file). Its value is never logged.
/// </summary>
internal sealed class SigningKey
{
    internal const string FileName = "signing-key";
    private const int MinBytes = 32;
    private const int GeneratedBytes = 64;

    public SigningKey(ReadOnlyMemory<byte> bytes)
    {
        if (bytes.Length < MinBytes)
        {
            throw new InvalidOperationException($"The token signing key must be at least {MinBytes} bytes long.");
        }
        Bytes = bytes;
    }

    public ReadOnlyMemory<byte> Bytes { get; }

    /// <summary>The configured key (base64, or else its UTF-8 text), or the data folder's key file.</summary>
    public static SigningKey Load(string? configured, string dataFolder, ILogger logger)
    {
        if (!string.IsNullOrWhiteSpace(configured))
        {
            return new SigningKey(Decode(configured.Trim()));
        }
        var path = Path.Combine(dataFolder, FileName);
        if (File.Exists(path))
        {
            return new SigningKey(Convert.FromBase64String(File.ReadAllText(path).Trim()));
        }
        Directory.CreateDirectory(dataFolder);
        var key = RandomNumberGenerator.GetBytes(GeneratedBytes);
        if (!AtomicFile.TryCreate(path, Encoding.ASCII.GetBytes(Convert.ToBase64String(key)), ownerOnly: true))
        {
            // Another process made one first; use theirs so tokens agree across both.
            return new SigningKey(Convert.FromBase64String(File.ReadAllText(path).Trim()));
        }
        logger.LogInformation("Generated a new token signing key in {Path}", path);
        return new SigningKey(key);
    }

    private static byte[] Decode(string text)
    {
        var buffer = new byte[text.Length];
        return Convert.TryFromBase64String(text, buffer, out var written) && written >= MinBytes
            ? buffer[..written]
            : Encoding.UTF8.GetBytes(text);
    }
}
