using System.Diagnostics.CodeAnalysis;
using System.Text.RegularExpressions;

namespace Kalvora.Backend.Auth;

/// <summary>E-mail address checks and the case-insensitive key accounts are looked up by.</summary>
public static partial class EmailAddress
{
    private const int MaxLength = 254;

    /// <summary>
    /// Trims <paramref name="input"/> and checks that the whole of it is one address
    /// (dot-separated atoms, "@", a domain of at least two labels).
    /// </summary>
    public static bool TryNormalize(string? input, [NotNullWhen(true)] out string? email)
    {
        email = input?.Trim();
        if (string.IsNullOrEmpty(email) || email.Length > MaxLength || !Pattern().IsMatch(email))
        {
            email = null;
            return false;
        }
        return true;
    }

    /// <summary>The lookup key of an address: addresses differing only in letter case are the same account.</summary>
    public static string Key(string email) => email.Trim().ToLowerInvariant();

    [GeneratedRegex(
        @"^[A-Za-z0-9!#$%&'*+/=?^_`{|}~-]+(?:\.[A-Za-z0-9!#$%&'*+/=?^_`{|}~-]+)*@(?:[A-Za-z0-9](?:[A-Za-z0-9-]*[A-Za-z0-9])?\.)+[A-Za-z0-9](?:[A-Za-z0-9-]*[A-Za-z0-9])?\z",
        RegexOptions.CultureInvariant)]
    private static partial Regex Pattern();
}
