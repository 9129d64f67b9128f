using System.Globalization;

namespace Kalvora.Engine.Localization;

/// <summary>A language the localization service offers: its identifier ("fi", "sv", "en") and the culture used for formatting.</summary>
/// <param name="Identifier">The language identifier, as in the table file names.</param>
/// <param name="Culture">The culture of the language (fi → fi-FI, sv → sv-FI, en → en-GB).</param>
public sealed record Locale(string Identifier, CultureInfo Culture)
{
    /// <summary>Cultures of the app's languages; other identifiers use the culture of the same name.</summary>
    public static IReadOnlyDictionary<string, string> KnownCultures { get; } = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
    {
        ["fi"] = "fi-FI",
        ["sv"] = "sv-FI",
        ["en"] = "en-GB",
    };

    /// <summary>The locale of <paramref name="identifier"/>; an identifier that names no culture gets the invariant culture.</summary>
    /// <param name="identifier">The language identifier.</param>
    /// <returns>The locale.</returns>
    public static Locale FromIdentifier(string identifier)
    {
        ArgumentException.ThrowIfNullOrEmpty(identifier);
        var name = KnownCultures.TryGetValue(identifier, out var known) ? known : identifier;
        CultureInfo culture;
        try
        {
            culture = CultureInfo.GetCultureInfo(name);
        }
        catch (CultureNotFoundException)
        {
            culture = CultureInfo.InvariantCulture;
        }

        return new Locale(identifier, culture);
    }

    /// <inheritdoc />
    public override string ToString() => Identifier;
}
