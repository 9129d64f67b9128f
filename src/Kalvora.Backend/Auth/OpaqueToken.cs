using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Kalvora.Backend.Auth;

/// <summary>Random bearer secrets (refresh and reset tokens) and the hash they are stored under.</summary>
internal static class OpaqueToken
{
    private const int Bytes = 32;

    /// <summary>A new URL-safe token of 256 random bits.</summary>
    public static string Create() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(Bytes));

    /// <summary>
    /// SHA-256 of the token, hex. The tokens are random and long, so a fast hash suffices:
    /// a leaked table cannot be turned back into usable tokens.
    /// </summary>
    public static string Hash(string token) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
