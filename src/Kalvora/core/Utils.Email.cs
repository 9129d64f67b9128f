using System.Text.RegularExpressions;

namespace Kalvora.Core;

// The shared e-mail test of the sign-in, registration and password-reset screens.
public static partial class Utils
{
    /// <summary>
    /// True when <paramref name="value"/>, lower-cased, contains an e-mail address anywhere: a local
    /// part of dot-joined atoms or a quoted string, "@", then a domain of at least two labels or an
    /// address literal in brackets. The test is not anchored, so surrounding text does not fail it.
    /// </summary>
    public static bool IsEmail(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        try
        {
            return EmailPattern().IsMatch(value.ToLowerInvariant());
        }
        catch (RegexMatchTimeoutException)
        {
            // Only a pathological text takes this long; it is no address a family typed.
            return false;
        }
    }

    [GeneratedRegex("""(?:[a-z0-9!#$%&'*+/=?^_`{|}~-]+(?:\.[a-z0-9!#$%&'*+/=?^_`{|}~-]+)*|"(?:[\x01-\x08\x0b\x0c\x0e-\x1f\x21\x23-\x5b\x5d-\x7f]|\\[\x01-\x09\x0b\x0c\x0e-\x7f])*")@(?:(?:[a-z0-9](?:[a-z0-9-]*[a-z0-9])?\.)+[a-z0-9](?:[a-z0-9-]*[a-z0-9])?|\[(?:(?:25[0-5]|2[0-4][0-9]|[01]?[0-9][0-9]?)\.){3}(?:25[0-5]|2[0-4][0-9]|[01]?[0-9][0-9]?|[a-z0-9-]*[a-z0-9]:(?:[\x01-\x08\x0b\x0c\x0e-\x1f\x21-\x5a\x53-\x7f]|\\[\x01-\x09\x0b\x0c\x0e-\x7f])+)\])""", RegexOptions.CultureInvariant, matchTimeoutMilliseconds: 1000)]
    private static partial Regex EmailPattern();
}
